/*
 * Starts the built program as a child process with one deliberately wrong setting per case, then
 * checks its exit code, its error output and that no progress was saved. Each case begins from
 * arguments that would otherwise play one stage, spoils one argument or environment variable, and
 * records the name the error line must mention. A nested helper makes a directory unwritable and
 * reverts it, and cleanup relies on that revert coming before the deletion.
 */
using System.Diagnostics;

namespace Parlor.Desktop.Tests;

/// <summary>User errors end at once with one line naming the option or setting and exit code 2, never a stack trace.</summary>
public class ExitCodeTests
{
    /// <summary>
    /// These strings are matched literally by the switch in the test, and a name without its own
    /// case there falls to the default branch, which tests the IV.
    /// </summary>
    public static TheoryData<string> Cases =>
    [
        "data dir is a file", "data dir from the environment is a file", "data dir cannot be created", "data dir is read-only",
        "report folder missing", "report path is a directory", "key too short", "IV too long",
    ];

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void AUserErrorEndsAtOnceWithOneLineNamingIt(string error)
    {
        var folder = Path.Combine(Path.GetTempPath(), "parlor-exit-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "a-file");
        File.WriteAllText(file, "x");
        var data = Path.Combine(folder, "data");
        var environment = new Dictionary<string, string>();
        // The order matters: cases replace the data directory through the last element, or remove
        // the pair at indexes 4 and 5.
        var args = new List<string> { "--headless", "--bot", "--stages", "1", "--data-dir", data };
        string named;
        bool isReadOnly = false;
        try
        {
            switch (error)
            {
                case "data dir is a file":
                    args[^1] = file;
                    named = "--data-dir";
                    break;
                case "data dir from the environment is a file":
                    // Drops both --data-dir and its value, so the directory can only come from the
                    // environment variable.
                    args.RemoveRange(4, 2);
                    environment["PARLOR_DATA_DIR"] = file;
                    named = "PARLOR_DATA_DIR";
                    break;
                case "data dir cannot be created":
                    // The parent of this path is a regular file, so no directory can be created
                    // beneath it.
                    args[^1] = Path.Combine(file, "below");
                    named = "--data-dir";
                    break;
                case "data dir is read-only":
                    Directory.CreateDirectory(data);
                    // Kept in a variable outside the try block so that cleanup knows whether write
                    // access has to be given back.
                    isReadOnly = ReadOnly.Make(data);
                    Skip.IfNot(isReadOnly, "this machine lets the test user write to any directory");
                    named = "--data-dir";
                    break;
                case "report folder missing":
                    args.AddRange(["--report", Path.Combine(folder, "missing", "r.json")]);
                    named = "--report";
                    break;
                case "report path is a directory":
                    args.AddRange(["--report", folder]);
                    named = "--report";
                    break;
                case "key too short":
                    environment["PARLOR_SAVE_KEY"] = "short";
                    named = "PARLOR_SAVE_KEY";
                    break;
                default:
                    // Seventeen characters long; the data directory stays valid, so the IV is the
                    // only setting at fault.
                    environment["PARLOR_SAVE_IV"] = "0123456789ABCDEF0";
                    named = "PARLOR_SAVE_IV";
                    break;
            }

            var (code, output, errors) = Run(args, environment);

            Assert.Equal(2, code);
            // Dropping empty entries keeps the final newline from counting as a second line.
            var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(lines.Length == 1, "stderr: " + errors);
            Assert.Contains(named, lines[0], StringComparison.Ordinal);
            // Stack trace frames start with "at" between spaces, so finding that in either stream
            // means an exception's trace was printed.
            Assert.DoesNotContain(" at ", errors + output, StringComparison.Ordinal);
            // It ended before any play: no stage was saved.
            Assert.False(File.Exists(Path.Combine(data, "game.bin")));
        }
        finally
        {
            // Write access must return before the recursive delete, because entries cannot be
            // removed from a directory that is still read-only or immutable.
            if (isReadOnly)
            {
                ReadOnly.Undo(data);
            }
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Runs Parlor.dll from the test's output folder under the dotnet host and returns its exit
    /// code with both captured streams. A separate process gives each case its own environment.
    /// </summary>
    private static (int Code, string Output, string Errors) Run(List<string> args, Dictionary<string, string> environment)
    {
        var start = new ProcessStartInfo(TestProcess.DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Parlor.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        // The child inherits the test runner's environment, so these variables are cleared first;
        // otherwise a value set on the developer's machine could change which error is reported.
        foreach (var name in new[] { "PARLOR_DATA_DIR", "PARLOR_SAVE_KEY", "PARLOR_SAVE_IV" })
        {
            start.Environment.Remove(name);
        }
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }
        using var process = Process.Start(start)!;
        // Standard output is drained asynchronously while standard error is read to its end;
        // reading them one after the other could deadlock once the child fills the pipe nobody is
        // reading.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the program did not end");
        return (process.ExitCode, output.Result, errors);
    }

    /// <summary>Makes a directory unwritable: by its mode, or for the superuser (who ignores modes) as immutable.</summary>
    private static class ReadOnly
    {
        /// <summary>
        /// Returns true only when a trial write is really refused, so the caller can skip on
        /// Windows, where nothing is attempted, and on systems where the change has no effect.
        /// </summary>
        public static bool Make(string directory)
        {
            if (OperatingSystem.IsWindows())
            {
                return false;
            }
            if (Environment.UserName == "root")
            {
                return Tool("chattr", "+i", directory) && IsDenied(directory);
            }
            // Read and execute stay set, so the directory can still be listed and entered; only
            // creating or removing entries is blocked.
            File.SetUnixFileMode(directory, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return IsDenied(directory);
        }

        /// <summary>
        /// Takes the same branch as Make, clearing the immutable flag for root and restoring the
        /// owner's write permission for others.
        /// </summary>
        public static void Undo(string directory)
        {
            if (OperatingSystem.IsWindows())
            {
                return;
            }
            if (Environment.UserName == "root")
            {
                Tool("chattr", "-i", directory);
            }
            else
            {
                File.SetUnixFileMode(directory, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }

        /// <summary>
        /// Tests by doing: it writes a probe file and removes it again if that works, leaving the
        /// directory empty for the case.
        /// </summary>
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

        /// <summary>
        /// True only for exit code 0; a program that is not installed raises Win32Exception, which
        /// counts as failure and so leads to a skipped case.
        /// </summary>
        private static bool Tool(string program, string argument, string path)
        {
            try
            {
                using var process = Process.Start(new ProcessStartInfo(program, [argument, path]) { RedirectStandardError = true, UseShellExecute = false });
                process?.WaitForExit();
                return process?.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return false;
            }
        }
    }
}
