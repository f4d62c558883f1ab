using BenchmarkDotNet.Running;
using Parlor.Bench.Render;
using Parlor.Bench.Save;

namespace Parlor.Bench;

public static class Program
{
    /// <summary>
    /// "bare-window" times a bare window's first frame; "render [frames]" runs the rendered-frame benchmark; "soak [stages]"
    /// the window soak of stage loads; the save-stress commands run theirs; anything else goes
    /// to BenchmarkDotNet's switcher.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "bare-window")
        {
            return BareWindowStart.Run();
        }
        if (args.Length > 0 && args[0] == "render")
        {
            return FrameBenchmark.Run(args.AsSpan(1).ToArray());
        }
        if (args.Length > 0 && args[0] == "soak")
        {
            return WindowSoak.Run(args.AsSpan(1).ToArray());
        }
        if (SaveStressCommands.TryRun(args, out int exitCode))
        {
            return exitCode;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
