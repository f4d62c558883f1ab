/*
 * Starts real child processes through WindowProcess.RunCase and checks what the calling test gets
 * back when a case fails, crashes, skips or hangs. The private static methods are the cases:
 * RunCase passes their type and name to the test assembly run as a program. They carry no test
 * attribute, so the test runner does not pick them up by themselves.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Xunit.Sdk;

namespace Parlor.Desktop.Tests;

/// <summary>A window test's own process: whatever way it ends, the test that started it says so.</summary>
public sealed partial class WindowProcessTests
{
    /// <summary>
    /// The first case leaves a written outcome. The second dies before writing one, so its text is
    /// built from the exit code: 139 - 128 = 11, which is SIGSEGV.
    /// </summary>
    [SkippableTheory]
    [InlineData(nameof(FailsAnAssertion), "in its own process: Xunit.Sdk.EqualException: Assert.Equal() Failure")]
    [InlineData(nameof(DiesFromASignal), "its process died from signal 11 (SIGSEGV, exit code 139) without an outcome")]
    public void ACaseThatFailsOrDiesFailsItsTestWithTheReasonAndItsErrorOutput(string method, string reason)
    {
        Skip.If(OperatingSystem.IsWindows(), "signals are a Unix way to end");
        var failure = Assert.Throws<XunitException>(() => WindowProcess.RunCase(typeof(WindowProcessTests), method, TimeSpan.FromMinutes(1)));
        Assert.Contains(reason, failure.Message, StringComparison.Ordinal);
        Assert.Contains("written to standard error before the end", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ASkipInTheCaseIsTheTestsSkip()
    {
        var skip = Assert.Throws<Xunit.SkipException>(() => WindowProcess.RunCase(typeof(WindowProcessTests), nameof(SkipsItself), TimeSpan.FromMinutes(1)));
        Assert.Equal("nothing to draw here", skip.Message);
    }

    [Fact]
    public void ACaseThatOutlivesItsTimeOutIsKilledAndFailsItsTest()
    {
        // The limit must leave the child time to start and print its id, which the next lines read
        // back from the output quoted in the failure.
        var failure = Assert.Throws<XunitException>(() => WindowProcess.RunCase(typeof(WindowProcessTests), nameof(NeverEnds), TimeSpan.FromSeconds(5)));
        Assert.Contains("did not end within 5 s and was killed", failure.Message, StringComparison.Ordinal);
        var line = failure.Message.Split('\n').Single(l => l.StartsWith("process ", StringComparison.Ordinal));
        var id = int.Parse(line["process ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        // GetProcessById throws ArgumentException when no running process has the id, which shows
        // that the child was really killed.
        Assert.Throws<ArgumentException>(() => Process.GetProcessById(id));
    }

    private static void FailsAnAssertion()
    {
        Console.Error.WriteLine("written to standard error before the end");
        Assert.Equal(1, 2);
    }

    private static void DiesFromASignal()
    {
        Console.Error.WriteLine("written to standard error before the end");
        // A write through a null pointer in native code, as a native library that crashes makes.
        _ = MemSet(IntPtr.Zero, 0, 1);
    }

    private static void SkipsItself() => Skip.If(true, "nothing to draw here");

    private static void NeverEnds()
    {
        Console.WriteLine("process " + Environment.ProcessId);
        Thread.Sleep(Timeout.Infinite);
    }

    [LibraryImport("libc", EntryPoint = "memset")]
    private static partial IntPtr MemSet(IntPtr destination, int value, nuint count);
}
