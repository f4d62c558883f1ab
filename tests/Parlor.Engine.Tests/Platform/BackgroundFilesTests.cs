/*
 * Checks that appends, replacements and deletions given to BackgroundFiles take effect in call
 * order, and that a failed background write ends as a logged warning and not as an exception. The
 * tests set the process-wide switch, issue writes, and call WaitForWrites before looking at the
 * disk or the log.
 */
using Parlor.Engine.Headless;
using Parlor.Engine.Platform;

namespace Parlor.Engine.Tests.Platform;

/// <summary>The switch is the process's, so these run apart from every other test.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BackgroundFilesCollection
{
    public const string Name = "background files";
}

[Collection(BackgroundFilesCollection.Name)]
public sealed class BackgroundFilesTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance per case, so both theory rows start with an empty
    /// folder of their own.
    /// </summary>
    private readonly string _Folder = Directory.CreateTempSubdirectory("parlor-files-").FullName;

    public void Dispose()
    {
        // Waiting comes first, so that no pending write meets a folder that is being deleted; the
        // switch then goes back to false for the tests that follow.
        BackgroundFiles.WaitForWrites();
        BackgroundFiles.WritesInBackground = false;
        Directory.Delete(_Folder, recursive: true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WritesLandInTheOrderGivenWhetherOrNotTheyRunInTheBackground(bool background)
    {
        var lines = Path.Combine(_Folder, "lines.txt");
        var whole = Path.Combine(_Folder, "whole.txt");
        BackgroundFiles.WritesInBackground = background;
        var expected = new System.Text.StringBuilder();
        for (var i = 0; i < 300; i++)
        {
            BackgroundFiles.Append(lines, i + "\n", "lines");
            expected.Append(i).Append('\n');
            if (i == 100)
            {
                // The file is written at 100, deleted at 150 and written again at 200. Only that
                // order leaves the single byte 4 at the end.
                BackgroundFiles.Replace(whole, [1, 2, 3], "whole");
            }
            if (i == 150)
            {
                BackgroundFiles.Delete(whole, "whole");
            }
            if (i == 200)
            {
                BackgroundFiles.Replace(whole, [4], "whole");
                // Switching mid-run keeps the order: what the writer holds goes first.
                BackgroundFiles.WritesInBackground = !background;
            }
        }
        BackgroundFiles.WaitForWrites();
        Assert.Equal(expected.ToString(), File.ReadAllText(lines));
        Assert.Equal([4], File.ReadAllBytes(whole));
        BackgroundFiles.Delete(whole, "whole");
        BackgroundFiles.WaitForWrites();
        Assert.False(File.Exists(whole));
    }

    [Fact]
    public void AFailedBackgroundWriteNeverThrowsAndIsLoggedOnceOnTheCallersRun()
    {
        using var host = new HeadlessHost();
        var logged = new List<string>();
        using (Log.Listen((level, line) =>
        {
            if (level == LogLevel.Warning)
            {
                logged.Add(line);
            }
        }))
        {
            BackgroundFiles.WritesInBackground = true;
            // The folder "missing" is not created, so the append must fail.
            BackgroundFiles.Append(Path.Combine(_Folder, "missing", "lines.txt"), "x\n", "lines: could not append");
            // Both waits stay inside the listener's scope, where a warning can still be caught.
            // The second would expose a failure that is reported twice.
            BackgroundFiles.WaitForWrites();
            BackgroundFiles.WaitForWrites();
        }
        var warning = Assert.Single(logged);
        Assert.StartsWith("lines: could not append: ", warning, StringComparison.Ordinal);
    }
}
