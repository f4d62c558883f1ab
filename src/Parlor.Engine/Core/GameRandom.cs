namespace Parlor.Engine.Core;

/// <summary>
/// The one random source the game draws from. The game runs on the thread that built its loop, so a source set
/// (or a seed given) applies to the calling thread; threads that set none share an unseeded default. Tests that
/// each seed their own thread therefore never draw from one another's sequence.
/// </summary>
public static class GameRandom
{
    private static readonly IRandomSource Default = new SeededRandom(Environment.TickCount);

    [ThreadStatic]
    private static IRandomSource? _ThreadSource;

    /// <summary>The calling thread's source.</summary>
    public static IRandomSource Source
    {
        get => _ThreadSource ?? Default;
        set => _ThreadSource = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Replaces the calling thread's source by a seeded one.</summary>
    public static void Seed(int seed) => Source = new SeededRandom(seed);

    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) => Source.Range(minInclusive, maxInclusive);

    public static float Value => Source.Value;
}
