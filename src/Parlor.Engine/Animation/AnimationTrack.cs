using System.Numerics;

namespace Parlor.Engine.Animation;

/// <summary>
/// Keys of one property of one object, found by a path of child names below the animator ("Deco01/Motion01"; empty
/// for the animator's own object). Values between keys are interpolated linearly, flags stepped; before the first key
/// the first value holds, after the last the last.
/// </summary>
public sealed class AnimationTrack
{
    private readonly AnimationKey[] _Keys;

    public AnimationTrack(string path, AnimationProperty property, ReadOnlySpan<AnimationKey> keys, string? propertyName = null)
    {
        Path = path ?? string.Empty;
        Property = property;
        PropertyName = propertyName;
        if (property == AnimationProperty.Float && string.IsNullOrEmpty(propertyName))
        {
            throw new ArgumentException("a float track needs a property name", nameof(propertyName));
        }
        if (keys.Length == 0)
        {
            throw new ArgumentException("a track needs at least one key", nameof(keys));
        }
        _Keys = keys.ToArray();
        Array.Sort(_Keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public string Path { get; }

    public AnimationProperty Property { get; }

    /// <summary>For float tracks: the name of the property.</summary>
    public string? PropertyName { get; }

    public ReadOnlySpan<AnimationKey> Keys => _Keys;

    /// <summary>The time of the last key.</summary>
    public float EndTime => _Keys[^1].Time;

    /// <summary>The value at a time in seconds.</summary>
    public Vector3 Evaluate(float time)
    {
        var keys = _Keys;
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        if (time >= keys[^1].Time)
        {
            return keys[^1].Value;
        }
        var low = 0;
        var high = keys.Length - 1;
        while (high - low > 1)
        {
            var middle = (low + high) >> 1;
            if (keys[middle].Time <= time)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }
        var a = keys[low];
        if (Property == AnimationProperty.Active)
        {
            return a.Value;
        }
        var b = keys[high];
        var span = b.Time - a.Time;
        return span > 0f ? Vector3.Lerp(a.Value, b.Value, (time - a.Time) / span) : b.Value;
    }
}
