using System.Text.Json;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;

namespace Parlor.Utility;

/// <summary>
/// Small helpers: random picks from the game's one random source, Unix time, data paths and deep copies.
/// Outside this namespace the name "Utility" means the namespace; write <c>using Utility = Parlor.Utility.Utility;</c>
/// after the file's namespace line.
/// </summary>
public static class Utility
{
    private static readonly JsonSerializerOptions CopyOptions = new() { IncludeFields = true };

    /// <summary>A uniform int in [0, end).</summary>
    public static int GetRandom(int end) => GameRandom.Range(0, end);

    /// <summary>A uniform int in [start, end).</summary>
    public static int GetRandom(int start, int end) => GameRandom.Range(start, end);

    /// <summary>True with probability one half.</summary>
    public static bool IsWhich() => GameRandom.Range(0, 2) == 0;

    /// <summary>A weighted pick: the index whose running weight first exceeds a uniform draw below the total; 0 for no weights.</summary>
    public static int Random(IReadOnlyList<int> probs)
    {
        ArgumentNullException.ThrowIfNull(probs);
        var total = 0;
        for (var i = 0; i < probs.Count; i++)
        {
            total += probs[i];
        }
        if (probs.Count == 0 || total <= 0)
        {
            return 0;
        }
        return Pick(probs, GameRandom.Range(0, total));
    }

    /// <summary>The weighted pick for a given draw r in [0, total).</summary>
    public static int Pick(IReadOnlyList<int> probs, int r)
    {
        ArgumentNullException.ThrowIfNull(probs);
        var sum = 0;
        for (var i = 0; i < probs.Count; i++)
        {
            sum += probs[i];
            if (sum > r)
            {
                return i;
            }
        }
        return 0;
    }

    /// <summary>Milliseconds from 1970-01-01 00:00:00 UTC to the time (converted to universal time), truncated.</summary>
    public static long UnixMilliseconds(DateTime time)
        => (long)Math.Truncate((time.ToUniversalTime() - DateTime.UnixEpoch).TotalMilliseconds);

    /// <summary>A path under the persistent data directory.</summary>
    public static string GetPath(string path) => EngineLoop.Current.Host.DataDirectory + "/" + path;

    /// <summary>A deep copy of a serialisable record, made by writing and reading it back.</summary>
    public static T DeepCopy<T>(T src)
    {
        var json = JsonSerializer.Serialize(src, CopyOptions);
        return JsonSerializer.Deserialize<T>(json, CopyOptions)!;
    }
}
