/*
 * Checks command-line parsing directly, comparing exact error texts and the complete options
 * object, and then the exit codes that the program's entry point gives for help and for an unknown
 * option.
 */
namespace Parlor.Desktop.Tests;

public class OptionParserTests
{
    /// <summary>
    /// A following option is not swallowed as a value: "--seed --headless" reports a missing value,
    /// though the next test accepts -5 as a seed.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "0" }, "--frames must be a whole number of at least 1: 0")]
    [InlineData(new[] { "--frames", "ten" }, "--frames must be a whole number of at least 1: ten")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--seed", "--headless" }, "--seed needs a value")]
    [InlineData(new[] { "--lang", "fr" }, "--lang must be one of ja, en, cn, tw: fr")]
    [InlineData(new[] { "--fast" }, "unknown option: --fast")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs the window: drop --headless")]
    public void BadUsageGivesOneLineReasons(string[] args, string reason)
    {
        Assert.Null(OptionParser.Parse(args, out var error));
        Assert.Equal(reason, error);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        // Mixes both spellings, "--lang=en" and "--data-dir d", and compares the whole object, so
        // an option landing in the wrong property fails too.
        var options = OptionParser.Parse(
            ["--data-dir", "d", "--lang=en", "--headless", "--bot", "--stages", "3", "--frames", "240", "--seed", "-5", "--offline", "--report", "r.json", "--uncapped", "--result-test", "--debug-menu"],
            out var error);
        Assert.Null(error);
        Assert.Equal(
            new LaunchOptions
            {
                DataDirectory = "d", Language = "en", Headless = true, Bot = true, Stages = 3, Frames = 240, Seed = -5, Offline = true, ReportPath = "r.json", Uncapped = true,
                ResultTest = true, DebugMenu = true,
            },
            options);
    }

    [Theory]
    [InlineData(DesktopKeys.ToggleNetwork)]
    [InlineData(DesktopKeys.ToggleBackground)]
    public void TheHelpListsTheDesktopKeys(Parlor.Engine.Input.Key key)
    {
        // Only the text from the key heading onward is searched, so a mention elsewhere in the
        // help does not count.
        var keys = OptionParser.Usage[OptionParser.Usage.IndexOf("Keys in the window:", StringComparison.Ordinal)..];
        // The two-space indent and the space after the name demand a whole entry, so F1 would not
        // match F10. Line endings are normalised to keep the check independent of the platform.
        Assert.Contains("\n  " + key + " ", keys.ReplaceLineEndings("\n"), StringComparison.Ordinal);
    }

    [Fact]
    public void HelpAndTheExitCodesOfTheProgram()
    {
        Assert.Equal(0, Program.Main(["--help"]));
        Assert.Equal(2, Program.Main(["--nope"]));
    }
}
