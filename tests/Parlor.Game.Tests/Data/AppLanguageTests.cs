/*
 * Checks how the language is chosen: the run's Override first, then the environment variable, then
 * Japanese. The variable is shared by the whole process, so its value is saved before a test and
 * put back in Dispose, and the class joins a collection whose tests do not run in parallel with
 * each other.
 */
using Parlor.App;
using Parlor.Engine.Headless;

namespace Parlor.Game.Tests.Data;

[Collection(TextStateCollection.Name)]
public sealed class AppLanguageTests : IDisposable
{
    private readonly string? _Environment = Environment.GetEnvironmentVariable(AppLanguage.EnvironmentVariable);

    // The language option is the run's own; the environment is the process's.
    private readonly HeadlessHost _Host = new();

    public void Dispose()
    {
        // A saved null removes the variable again, so a machine without it is left as it was.
        Environment.SetEnvironmentVariable(AppLanguage.EnvironmentVariable, _Environment);
        _Host.Dispose();
    }

    /// <summary>
    /// An unknown code such as "fr" counts as no choice and gives Japanese.
    /// </summary>
    [Theory]
    [InlineData(null, null, SystemLanguage.Japanese)]
    [InlineData(null, "en", SystemLanguage.English)]
    [InlineData(null, "TW", SystemLanguage.ChineseTraditional)]
    [InlineData(null, "cn", SystemLanguage.ChineseSimplified)]
    [InlineData(null, "fr", SystemLanguage.Japanese)]
    [InlineData(SystemLanguage.Japanese, "en", SystemLanguage.Japanese)]
    [InlineData(SystemLanguage.ChineseSimplified, null, SystemLanguage.ChineseSimplified)]
    public void TheOptionWinsOverTheEnvironmentAndJapaneseIsTheDefault(SystemLanguage? option, string? environment, SystemLanguage expected)
    {
        AppLanguage.Override = option;
        Environment.SetEnvironmentVariable(AppLanguage.EnvironmentVariable, environment);
        Assert.Equal(expected, AppLanguage.Language);
    }

    /// <summary>
    /// Case and surrounding spaces are ignored; a refused code still sets the out value to
    /// Japanese.
    /// </summary>
    [Theory]
    [InlineData("ja", true, SystemLanguage.Japanese)]
    [InlineData(" En ", true, SystemLanguage.English)]
    [InlineData("zh", false, SystemLanguage.Japanese)]
    [InlineData("", false, SystemLanguage.Japanese)]
    public void LanguageCodesParse(string code, bool ok, SystemLanguage expected)
    {
        Assert.Equal(ok, AppLanguage.TryParse(code, out var language));
        Assert.Equal(expected, language);
    }
}
