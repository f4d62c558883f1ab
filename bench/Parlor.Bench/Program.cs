using BenchmarkDotNet.Running;
using Parlor.Bench.Render;

namespace Parlor.Bench;

public static class Program
{
    /// <summary>"render [frames]" runs the rendered-frame benchmark; anything else goes to BenchmarkDotNet's switcher.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "render")
        {
            return FrameBenchmark.Run(args.AsSpan(1).ToArray());
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
