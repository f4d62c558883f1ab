using System.Globalization;
using System.Runtime;
using Parlor.Engine.Rendering;

namespace Parlor.App.Develop;

/// <summary>
/// The process's memory at chosen completed-stage counts: resident set, the managed heap, the code the JIT has
/// compiled and the GPU copies the renderer holds. Every stage up to <see cref="EveryStageUpTo"/> is kept, then
/// 1-2.5-5 steps of each power of ten, so the record stays a few dozen entries for a run of any length.
/// </summary>
public sealed class MemoryMarks
{
    /// <summary>One sample, taken as a stage completed.</summary>
    public readonly record struct Sample(
        int Stage, long ResidentBytes, long ManagedHeapBytes, long GcCommittedBytes, long JitMethods, long JitIlBytes, GpuCounts Gpu);

    /// <summary>Stages up to this count are all sampled.</summary>
    public const int EveryStageUpTo = 100;

    private readonly List<Sample> _Samples = [];

    /// <summary>The samples taken so far, in stage order.</summary>
    public IReadOnlyList<Sample> Samples => _Samples;

    /// <summary>Whether a completed-stage count is one the record keeps.</summary>
    public static bool IsMark(int stage)
    {
        if (stage <= 0)
        {
            return false;
        }
        if (stage <= EveryStageUpTo)
        {
            return true;
        }
        // 250, 500, 1000, 2500, 5000, 10000, ...: a leading 1, 25 or 5 followed by zeros.
        var n = stage;
        while (n % 10 == 0)
        {
            n /= 10;
        }
        return n is 1 or 25 or 5;
    }

    /// <summary>Samples now for a stage count, when that count is a mark.</summary>
    public void OnStageCompleted(int stage, GpuCounts gpu)
    {
        if (IsMark(stage))
        {
            _Samples.Add(Take(stage, gpu));
        }
    }

    /// <summary>The process's figures now.</summary>
    public static Sample Take(int stage, GpuCounts gpu)
    {
        var info = GC.GetGCMemoryInfo();
        return new Sample(
            stage,
            ResidentBytes(),
            GC.GetTotalMemory(forceFullCollection: false),
            info.TotalCommittedBytes,
            JitInfo.GetCompiledMethodCount(),
            JitInfo.GetCompiledILBytes(),
            gpu);
    }

    /// <summary>The resident set size from /proc (what the kernel charges the process), else the working set.</summary>
    public static long ResidentBytes()
    {
        const string Statm = "/proc/self/statm";
        try
        {
            if (File.Exists(Statm))
            {
                var fields = File.ReadAllText(Statm).Split(' ');
                return long.Parse(fields[1], CultureInfo.InvariantCulture) * Environment.SystemPageSize;
            }
        }
        catch (IOException)
        {
            // Fall through to the working set.
        }
        return Environment.WorkingSet;
    }
}
