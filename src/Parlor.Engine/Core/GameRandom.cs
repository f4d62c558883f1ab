using Parlor.Engine.Loop;

namespace Parlor.Engine.Core;

/// <summary>The one random source the game draws from: the current loop's, so each run (and each test's host) has its own.</summary>
public static class GameRandom
{
    /// <summary>The current run's source.</summary>
    public static IRandomSource Source
    {
        get => EngineLoop.Current.Context.Random;
        set => EngineLoop.Current.Context.Random = value;
    }

    /// <summary>Replaces the current run's source by a seeded one.</summary>
    public static void Seed(int seed) => Source = new SeededRandom(seed);

    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) => Source.Range(minInclusive, maxInclusive);

    public static float Value => Source.Value;
}
