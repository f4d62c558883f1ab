namespace Parlor.Engine.Core;

/// <summary>A deterministic random source over System.Random with an explicit seed.</summary>
public sealed class SeededRandom : IRandomSource
{
    private readonly Random _Random;

    public SeededRandom(int seed) => _Random = new Random(seed);

    public int Range(int minInclusive, int maxExclusive)
    {
        // An empty range answers its lower bound rather than throwing, as authored ranges may collapse.
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }
        return _Random.Next(minInclusive, maxExclusive);
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive)
        {
            return minInclusive;
        }
        return minInclusive + ((float)_Random.NextDouble() * (maxInclusive - minInclusive));
    }

    public float Value => (float)_Random.NextDouble();
}
