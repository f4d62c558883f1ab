using BenchmarkDotNet.Running;
using Parlor.Bench.Save;

namespace Parlor.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (SaveStressCommands.TryRun(args, out int exitCode))
        {
            return exitCode;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
