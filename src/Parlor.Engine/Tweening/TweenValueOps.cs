/*
 * Supplies the arithmetic that lets one generic tween move floats, vectors, colours and rotations
 * alike. Tweener calls Lerp for the values it applies, Add to turn a relative end into an absolute
 * one, and Difference followed by Add to shift both ends when it increments. The operations of a
 * type must agree: adding the difference of start and end to start has to give end again, up to
 * rounding.
 */
using Parlor.Engine.Core;
using Num = System.Numerics;

namespace Parlor.Engine.Tweening;

/// <summary>Interpolation and change arithmetic of one tweenable value type.</summary>
public abstract class TweenValueOps<T> where T : struct
{
    /// <summary>The value at a fraction between start and end; the fraction may lie outside 0..1.</summary>
    public abstract T Lerp(T start, T end, float t);

    /// <summary>The change from start to end.</summary>
    public abstract T Difference(T start, T end);

    /// <summary>A value moved on by a change.</summary>
    public abstract T Add(T value, T change);
}

/// <summary>The value operations of the built-in tween types.</summary>
internal static class TweenValueOps
{
    /// <summary>
    /// The operations hold no state, so one shared instance per type serves any number of tweens.
    /// </summary>
    public static readonly TweenValueOps<float> Float = new FloatOps();
    public static readonly TweenValueOps<Num.Vector2> Vector2 = new Vector2Ops();
    public static readonly TweenValueOps<Num.Vector3> Vector3 = new Vector3Ops();
    public static readonly TweenValueOps<Color> Color = new ColorOps();
    public static readonly TweenValueOps<Num.Quaternion> Quaternion = new QuaternionOps();

    private sealed class FloatOps : TweenValueOps<float>
    {
        /// <summary>
        /// The fraction is not clamped, so an easing that overshoots carries through: 10 to 20 at
        /// 1.1 gives 21.
        /// </summary>
        public override float Lerp(float start, float end, float t) => start + (end - start) * t;

        public override float Difference(float start, float end) => end - start;

        /// <summary>
        /// Tweener's increment adds the same change to both ends, so a tween from 2 to 5 continues
        /// from 5 to 8.
        /// </summary>
        public override float Add(float value, float change) => value + change;
    }

    private sealed class Vector2Ops : TweenValueOps<Num.Vector2>
    {
        public override Num.Vector2 Lerp(Num.Vector2 start, Num.Vector2 end, float t) => start + (end - start) * t;

        public override Num.Vector2 Difference(Num.Vector2 start, Num.Vector2 end) => end - start;

        public override Num.Vector2 Add(Num.Vector2 value, Num.Vector2 change) => value + change;
    }

    private sealed class Vector3Ops : TweenValueOps<Num.Vector3>
    {
        public override Num.Vector3 Lerp(Num.Vector3 start, Num.Vector3 end, float t) => start + (end - start) * t;

        public override Num.Vector3 Difference(Num.Vector3 start, Num.Vector3 end) => end - start;

        public override Num.Vector3 Add(Num.Vector3 value, Num.Vector3 change) => value + change;
    }

    private sealed class ColorOps : TweenValueOps<Color>
    {
        public override Color Lerp(Color start, Color end, float t) => new(
            start.R + (end.R - start.R) * t,
            start.G + (end.G - start.G) * t,
            start.B + (end.B - start.B) * t,
            start.A + (end.A - start.A) * t);

        /// <summary>
        /// Channels change by signed amounts, alpha included: one falling from 1 to 0.25 changes by
        /// -0.75.
        /// </summary>
        public override Color Difference(Color start, Color end) => new(end.R - start.R, end.G - start.G, end.B - start.B, end.A - start.A);

        public override Color Add(Color value, Color change) => new(value.R + change.R, value.G + change.G, value.B + change.B, value.A + change.A);
    }

    private sealed class QuaternionOps : TweenValueOps<Num.Quaternion>
    {
        /// <summary>
        /// Slerp turns along the shorter arc, so 0 to 270 degrees about one axis runs 90 degrees
        /// backwards. Normalizing keeps the result a unit rotation.
        /// </summary>
        public override Num.Quaternion Lerp(Num.Quaternion start, Num.Quaternion end, float t)
            => Num.Quaternion.Normalize(Num.Quaternion.Slerp(start, end, t));

        // Rotations compose rather than add: the change is the turn that takes start to end.
        public override Num.Quaternion Difference(Num.Quaternion start, Num.Quaternion end)
            => Num.Quaternion.Concatenate(Num.Quaternion.Inverse(start), end);

        /// <summary>
        /// Concatenate applies the value first and the change second, which matches Difference;
        /// swapping them would miss the end whenever the axes differ. From 30 to 90 degrees about
        /// one axis the change is 60, and adding it to 90 gives 150. Normalizing stops rounding
        /// errors from building up over repeated increments.
        /// </summary>
        public override Num.Quaternion Add(Num.Quaternion value, Num.Quaternion change)
            => Num.Quaternion.Normalize(Num.Quaternion.Concatenate(value, change));
    }
}
