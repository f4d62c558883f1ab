using System.Numerics;

namespace Parlor.Engine.Animation;

/// <summary>A key of a track: a time in seconds and a value (floats and flags use X; a flag is set when X ≥ 0.5).</summary>
public readonly record struct AnimationKey(float Time, Vector3 Value)
{
    public static AnimationKey At(float time, Vector3 value) => new(time, value);

    public static AnimationKey At(float time, float value) => new(time, new Vector3(value, 0f, 0f));

    public static AnimationKey At(float time, bool active) => new(time, new Vector3(active ? 1f : 0f, 0f, 0f));
}
