/*
 * Turns a time fraction into a change fraction through one pure function, so calls share no state
 * and may come in any order. Evaluate picks the formula with a switch: the polynomial, sine,
 * exponential, circular and back curves are worked out in place, while the elastic and bounce ones
 * go to private helpers. The in-out forms squeeze one curve into each half of the time, and the
 * halves meet at 0.5. Input is not clamped in general, so a fraction outside 0..1 extrapolates on
 * curves such as Linear.
 */
namespace Parlor.Engine.Tweening;

/// <summary>The easing functions: a fraction of time 0..1 in, a fraction of change out (0 at 0, 1 at 1).</summary>
public static class Easing
{
    /// <summary>The overshoot of the back eases unless a tween sets its own.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>The period of the elastic eases unless a tween sets its own.</summary>
    public const float DefaultPeriod = 0.3f;

    /// <summary>The ease a tween uses when it sets none.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// Evaluates an ease at a time fraction. <paramref name="overshootOrAmplitude"/> is the overshoot of the back eases
    /// and the amplitude of the elastic ones; <paramref name="period"/> (0 for the default) is the elastic period.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude = DefaultOvershoot, float period = 0f)
    {
        // NaN, as 0/0 gives, or an infinity counts as finished, which keeps it out of the formulas
        // and the result.
        if (!float.IsFinite(t))
        {
            return 1f;
        }
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine:
                return MathF.Sin(t * HalfPi);
            case Ease.InOutSine:
                return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            // Unset shares the formula of DefaultEase, so the two must change together.
            case Ease.Unset:
            case Ease.OutQuad:
                return -t * (t - 2f);
            case Ease.InQuad:
                return t * t;
            case Ease.InOutQuad:
                // The factor makes the first half reach 0.5 at t = 0.5; the second is its mirror:
                // t = 0.75 gives 1 - 0.5² / 2 = 0.875. The higher powers follow the same pattern
                // with 4, 8 and 16.
                return t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) / 2f;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Cube(1f - t);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;
            case Ease.InQuart:
                return Square(t * t);
            case Ease.OutQuart:
                return 1f - Square(Square(1f - t));
            case Ease.InOutQuart:
                return t < 0.5f ? 8f * Square(t * t) : 1f - Square(Square(-2f * t + 2f)) / 2f;
            case Ease.InQuint:
                return Square(t * t) * t;
            case Ease.OutQuint:
                return 1f - Square(Square(1f - t)) * (1f - t);
            case Ease.InOutQuint:
                return t < 0.5f ? 16f * Square(t * t) * t : 1f - Square(Square(-2f * t + 2f)) * (-2f * t + 2f) / 2f;
            case Ease.InExpo:
                // The power alone would give 2^-10, about 0.001, at t = 0, so the start is pinned
                // to exactly 0; OutExpo pins its end likewise.
                return t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo:
                return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f)
                {
                    return 0f;
                }
                if (t >= 1f)
                {
                    return 1f;
                }
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc:
                // Max stops a t just past 1 from making the root negative and the result NaN.
                return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc:
                return MathF.Sqrt(MathF.Max(0f, 1f - Square(t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - Square(2f * t)))) / 2f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - Square(-2f * t + 2f))) + 1f) / 2f;
            case Ease.InBack:
                // Dips below 0 before rising: with the default overshoot, t = 0.5 gives about
                // -0.088.
                return t * t * ((overshootOrAmplitude + 1f) * t - overshootOrAmplitude);
            case Ease.OutBack:
            {
                var u = t - 1f;
                return u * u * ((overshootOrAmplitude + 1f) * u + overshootOrAmplitude) + 1f;
            }
            case Ease.InOutBack:
            {
                var s = overshootOrAmplitude * 1.525f;
                return t < 0.5f
                    ? Square(2f * t) * ((s + 1f) * 2f * t - s) / 2f
                    : (Square(2f * t - 2f) * ((s + 1f) * (2f * t - 2f) + s) + 2f) / 2f;
            }
            case Ease.InElastic:
                return InElastic(t, overshootOrAmplitude, period > 0f ? period : DefaultPeriod);
            case Ease.OutElastic:
                return OutElastic(t, overshootOrAmplitude, period > 0f ? period : DefaultPeriod);
            case Ease.InOutElastic:
            {
                // Only the default period is stretched, to 0.45; a period passed in is used as it
                // is.
                var p = period > 0f ? period : DefaultPeriod * 1.5f;
                return t < 0.5f
                    ? InElastic(2f * t, overshootOrAmplitude, p) / 2f
                    : OutElastic(2f * t - 1f, overshootOrAmplitude, p) / 2f + 0.5f;
            }
            case Ease.InBounce:
                // Runs the bounce backwards in both time and value, so t = 0 gives 1 -
                // OutBounce(1) = 0.
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // A value outside the listed eases moves linearly instead of throwing.
            default:
                return t;
        }
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;

    /// <summary>
    /// Finds the time shift at which amplitude times the sine equals 1, so the wave meets its
    /// resting end without a jump. Asin needs 1 / amplitude to be at most 1, so smaller amplitudes
    /// are raised to 1 through the ref, and the caller must use the raised value. Amplitude 2 with
    /// period 0.3 gives 0.3 / 12 = 0.025.
    /// </summary>
    private static float ElasticShift(ref float amplitude, float period)
    {
        if (amplitude < 1f)
        {
            amplitude = 1f;
            return period / 4f;
        }
        return period / TwoPi * MathF.Asin(1f / amplitude);
    }

    /// <summary>
    /// The wave grows towards t = 1. At t = 0 it would still have a small remainder, hence the
    /// exact ends.
    /// </summary>
    private static float InElastic(float t, float amplitude, float period)
    {
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        var s = ElasticShift(ref amplitude, period);
        return -(amplitude * MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - s) * TwoPi / period));
    }

    private static float OutElastic(float t, float amplitude, float period)
    {
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        var s = ElasticShift(ref amplitude, period);
        return amplitude * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / period) + 1f;
    }

    /// <summary>
    /// Four parabolas that join at 1. As n is d squared, the first reaches 1 at t = 1 / d, about
    /// 0.364.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            // Centres t on the low point of this arc, where the value is 0.75; at t = 2 / d it is
            // 0.25 + 0.75 = 1 again. The later arcs dip less, to 0.9375 and 0.984375.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
