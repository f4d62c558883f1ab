namespace Parlor.Engine.Core;

/// <summary>
/// The one random source the game draws from. <see cref="Seed"/> replaces it for the process and for the calling
/// thread; a thread that seeded its own source keeps it, so tests running in parallel do not disturb each other.
/// </summary>
public static class GameRandom
{
    private static IRandomSource _Global = new SeededRandom(Environment.TickCount);

    [ThreadStatic]
    private static IRandomSource? _ThreadSource;

    /// <summary>The current source (the calling thread's if it set one).</summary>
    public static IRandomSource Source
    {
        get => _ThreadSource ?? _Global;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _Global = value;
            _ThreadSource = value;
        }
    }

    /// <summary>Replaces the source by a seeded one.</summary>
    public static void Seed(int seed) => Source = new SeededRandom(seed);

    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) => Source.Range(minInclusive, maxInclusive);

    public static float Value => Source.Value;
}
