using Parlor.Engine.Core;

namespace Parlor.Game.Tests.Data;

/// <summary>A random source that answers integer draws from a script (the last value repeats).</summary>
internal sealed class ScriptedRandom : IRandomSource
{
    private readonly int[] _Values;
    private int _Next;

    public ScriptedRandom(params int[] values) => _Values = values;

    public int Draws => _Next;

    public int Range(int minInclusive, int maxExclusive)
    {
        var value = _Values[Math.Min(_Next, _Values.Length - 1)];
        _Next++;
        return Math.Clamp(value, minInclusive, Math.Max(minInclusive, maxExclusive - 1));
    }

    public float Range(float minInclusive, float maxInclusive) => minInclusive;

    public float Value => 0f;
}
