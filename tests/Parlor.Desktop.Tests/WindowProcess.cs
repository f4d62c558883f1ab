using System.Diagnostics;
using System.Text;
using Parlor.Engine.Raylib;
using Xunit.Sdk;

namespace Parlor.Desktop.Tests;

/// <summary>
/// Runs each window test in a process of its own: the test host starts the test assembly as a program that runs that
/// one test with its window on the process's main thread, waits for it, and reports its outcome as the test's own. A
/// process that fails, dies from a signal or outlives its time-out fails the test with what it wrote to its output;
/// nothing is retried. The process ends after the test, so every window is torn down in full.
/// </summary>
public static class WindowProcess
{
    public const string Passed = "passed";
    public const string Skipped = "skipped";
    public const string Failed = "failed";

    /// <summary>Long enough for a window test on a busy machine, short enough that a hung one ends the run.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromMinutes(2);

    private const int OutputTail = 8000;

    /// <summary>
    /// In the test host: skips without a display, else runs the test <paramref name="method"/> of
    /// <paramref name="test"/> in its own process. In that process: opens the window, runs the body, tears down.
    /// </summary>
    public static void InWindow(Type test, string method, TimeSpan timeout, Action<WindowSession> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (WindowCaseProgram.IsCaseProcess)
        {
            var session = WindowSession.Open();
            try
            {
                body(session);
            }
            catch
            {
                try
                {
                    session.Dispose();
                }
                catch (Exception)
                {
                    // The body's failure is the one the test reports.
                }
                throw;
            }
            session.Dispose();
            return;
        }
        Skip.IfNot(DisplayProbe.HasDisplay(), "no display: run the window tests under xvfb-run");
        RunCase(test, method, timeout);
    }

    /// <summary>Runs one method of the test assembly in a process of its own and throws what it threw.</summary>
    public static void RunCase(Type test, string method, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(test);
        var name = test.Name + "." + method;
        var folder = Directory.CreateTempSubdirectory("parlor-window-case-");
        var resultPath = Path.Combine(folder.FullName, "result");
        try
        {
            var start = new ProcessStartInfo(TestProcess.DotnetHost)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var argument in new[] { typeof(WindowCaseProgram).Assembly.Location, WindowCaseProgram.CaseSwitch, test.FullName!, method, resultPath })
            {
                start.ArgumentList.Add(argument);
            }
            var output = new StringBuilder();
            var errors = new StringBuilder();
            using var process = new Process { StartInfo = start };
            process.OutputDataReceived += (_, line) => Append(output, line.Data);
            process.ErrorDataReceived += (_, line) => Append(errors, line.Data);
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!process.WaitForExit(timeout))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                throw new XunitException($"{name}: its process did not end within {timeout.TotalSeconds:0} s and was killed" + Streams(output, errors));
            }
            // Waiting once more without a limit drains the redirected output.
            process.WaitForExit();
            var result = File.Exists(resultPath) ? File.ReadAllText(resultPath) : null;
            if (process.ExitCode != 0 || result is null)
            {
                throw new XunitException($"{name}: its process {Ending(process.ExitCode)} without an outcome" + Streams(output, errors));
            }
            var newline = result.IndexOf('\n', StringComparison.Ordinal);
            var outcome = newline < 0 ? result : result[..newline];
            var message = newline < 0 ? "" : result[(newline + 1)..];
            switch (outcome)
            {
                case Passed:
                    return;
                case Skipped:
                    throw new Xunit.SkipException(message);
                case Failed:
                    throw new XunitException($"{name}, in its own process: {message}" + Streams(output, errors));
                default:
                    throw new XunitException($"{name}: its process wrote an unknown outcome '{outcome}'" + Streams(output, errors));
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static void Append(StringBuilder text, string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (text)
        {
            text.AppendLine(line);
        }
    }

    /// <summary>How a process ended: .NET reports a process killed by signal N as exit code 128 + N.</summary>
    private static string Ending(int exitCode)
    {
        if (OperatingSystem.IsWindows() || exitCode <= 128 || exitCode > 128 + 64)
        {
            return "ended with exit code " + exitCode;
        }
        var signal = exitCode - 128;
        var signalName = signal switch
        {
            4 => "SIGILL",
            6 => "SIGABRT",
            7 => "SIGBUS",
            8 => "SIGFPE",
            9 => "SIGKILL",
            11 => "SIGSEGV",
            15 => "SIGTERM",
            _ => "signal",
        };
        return $"died from signal {signal} ({signalName}, exit code {exitCode})";
    }

    private static string Streams(StringBuilder output, StringBuilder errors)
    {
        lock (output)
        {
            lock (errors)
            {
                return "\n--- its standard error ---\n" + Tail(errors) + "\n--- its standard output ---\n" + Tail(output);
            }
        }
    }

    private static string Tail(StringBuilder text) => text.Length <= OutputTail
        ? text.ToString()
        : "…" + text.ToString(text.Length - OutputTail, OutputTail);
}
