using System.Diagnostics;
using Parlor.App.Develop;
using Parlor.Core.UI;
using Parlor.Game.Tests.Play;

namespace Parlor.Game.Tests.Save;

/// <summary>Saves that cannot be written while the bot plays: play goes on, the player is told once, nothing on disk changes.</summary>
public class SaveFailurePlayTests
{
    public static TheoryData<string, bool> Faults
    {
        get
        {
            var data = new TheoryData<string, bool>();
            foreach (string fault in new[] { "read-only directory", "full disk", "directory in place of the new game file", "directory in place of the backup game file" })
            {
                // Written before the save returns, and handed to the background writer as the game's own service does.
                data.Add(fault, false);
                data.Add(fault, true);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void TheBotPlaysOnWithTheNoticeShownAndTheOldPairUntouched(string fault, bool inBackground)
    {
        using var f = new PlayFixture(bot: true, seed: 3);
        f.Save.WritesInBackground = inBackground;
        f.LoadStage();
        var report = new RunReport();
        Play(f, report, stages: 1);
        f.Save.WaitForWrites();
        string directory = f.Host.DataDirectory;
        int displayNo = f.Save.Game.StageDisplayNo;

        using (Fault.Apply(fault, directory, f.Save))
        {
            var before = Snapshot(directory);
            // A background writer writes only the newest of the saves waiting for it, so a run faster than the
            // writer could fold a stage's save into the next one's: each stage's save is written before the next
            // stage, and so each of the three fails.
            for (var stage = 0; stage < 3; stage++)
            {
                Play(f, report, stages: 1);
                f.Save.WaitForWrites();
            }

            Assert.Equal(4, report.StagesCompleted);
            Assert.True(f.Save.SavesFailed >= 3, $"{f.Save.SavesFailed} saves failed");
            // The report holds the count as of its last frame, and the last stage's write ended after that frame:
            // one more frame brings it in.
            report.Step(f.Host.Loop, 1.0 / 60);
            Assert.InRange(report.SavesFailed, 3, f.Save.SavesFailed);
            Assert.Contains($"\"savesFailed\": {report.SavesFailed}", report.ToJson(), StringComparison.Ordinal);
            var notice = SaveFailureNotice.Of(f.Host.Loop)!;
            Assert.Equal(1, notice.TimesShown);
            Assert.Contains("保存できません", notice.Text, StringComparison.Ordinal);
            Assert.Equal(before, Snapshot(directory));
        }

        // Once the disk can be written again the next save point saves the progress made meanwhile.
        Play(f, report, stages: 1);
        f.Save.WaitForWrites();
        Assert.Null(f.Save.CurrentFailure);
        var next = Parlor.SaveStress.SaveStressSupport.Create(directory);
        next.OnCreate();
        Assert.Equal(displayNo + 4, next.Game.StageDisplayNo);
    }

    private static void Play(PlayFixture f, RunReport report, int stages)
    {
        int target = report.StagesCompleted + stages;
        for (var i = 0; i < 60 * 60 * stages && report.StagesCompleted < target; i++)
        {
            report.Step(f.Host.Loop, 1.0 / 60);
        }
        Assert.Equal(target, report.StagesCompleted);
    }

    /// <summary>Every save file in the directory with its bytes (directories as a marker), sorted by name.</summary>
    private static string Snapshot(string directory)
    {
        var lines = new List<string>();
        foreach (string path in Directory.EnumerateFileSystemEntries(directory).Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileName(path);
            if (!name.StartsWith("game.bin", StringComparison.Ordinal) && !name.StartsWith("system.bin", StringComparison.Ordinal))
            {
                continue;
            }
            lines.Add(Directory.Exists(path) ? name + "/" : name + " " + Convert.ToHexString(File.ReadAllBytes(path)));
        }
        return string.Join("\n", lines);
    }

    /// <summary>A fault of the disk under the save files, undone when disposed.</summary>
    private sealed class Fault(Action undo) : IDisposable
    {
        public static Fault Apply(string fault, string directory, Parlor.Core.SaveSystem save)
        {
            switch (fault)
            {
                case "read-only directory":
                    return ReadOnly(directory, save);
                case "full disk":
                    save.WriteHook = static _ => throw new IOException("No space left on device", 28);
                    return new Fault(() => save.WriteHook = null);
                case "directory in place of the new game file":
                    return InTheWay(Path.Combine(directory, "game.bin.tmp"));
                default:
                    return InTheWay(Path.Combine(directory, "game.bin.bak"));
            }
        }

        public void Dispose() => undo();

        private static Fault InTheWay(string path)
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
            Directory.CreateDirectory(Path.Combine(path, "inside"));
            return new Fault(() => Directory.Delete(path, recursive: true));
        }

        // The superuser may write anywhere whatever the mode, so it makes the directory immutable instead; where
        // neither works the save is refused as the system would refuse it.
        private static Fault ReadOnly(string directory, Parlor.Core.SaveSystem save)
        {
            if (Environment.UserName != "root" && !OperatingSystem.IsWindows())
            {
                if (ByMode(directory) is { } byMode)
                {
                    return byMode;
                }
            }
            else if (Run("chattr", "+i", directory))
            {
                if (IsDenied(directory))
                {
                    return new Fault(() => Run("chattr", "-i", directory));
                }
                Run("chattr", "-i", directory);
            }
            save.WriteHook = static path => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            return new Fault(() => save.WriteHook = null);
        }

        [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
        private static Fault? ByMode(string directory)
        {
            var mode = File.GetUnixFileMode(directory);
            File.SetUnixFileMode(directory, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            if (IsDenied(directory))
            {
                return new Fault(() => File.SetUnixFileMode(directory, mode));
            }
            File.SetUnixFileMode(directory, mode);
            return null;
        }

        private static bool IsDenied(string directory)
        {
            try
            {
                File.WriteAllText(Path.Combine(directory, "probe"), "x");
                File.Delete(Path.Combine(directory, "probe"));
                return false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return true;
            }
        }

        private static bool Run(string program, string argument, string path)
        {
            try
            {
                using var process = Process.Start(new ProcessStartInfo(program, [argument, path]) { RedirectStandardError = true, UseShellExecute = false });
                if (process is null)
                {
                    return false;
                }
                process.WaitForExit();
                return process.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return false;
            }
        }
    }
}
