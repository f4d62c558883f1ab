namespace Parlor.Engine.Tweening;

/// <summary>The fluent setters of tweens; each returns the tween so calls chain.</summary>
public static class TweenSettingsExtensions
{
    /// <summary>Sets the easing curve (<see cref="Ease.Unset"/> keeps the default).</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Sets the easing curve with the overshoot of back eases (or the amplitude of elastic ones).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshootOrAmplitude) where T : Tween
    {
        tween.Ease = ease;
        tween.OvershootOrAmplitude = overshootOrAmplitude;
        return tween;
    }

    /// <summary>Sets the overshoot of back eases (or the amplitude of elastic ones) and keeps the ease.</summary>
    public static T SetOvershoot<T>(this T tween, float overshootOrAmplitude) where T : Tween
    {
        tween.OvershootOrAmplitude = overshootOrAmplitude;
        return tween;
    }

    /// <summary>Sets an elastic ease with its amplitude and period.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float amplitude, float period) where T : Tween
    {
        tween.Ease = ease;
        tween.OvershootOrAmplitude = amplitude;
        tween.Period = period;
        return tween;
    }

    /// <summary>Sets the delay before the start, in seconds (of the tween's clock).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (!tween.IsStarted)
        {
            tween.Delay = seconds;
        }
        return tween;
    }

    /// <summary>Sets the number of loops (-1 for endless) and how each loop starts.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops;
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Records the object the tween belongs to, for kill-by-target; a destroyed engine object stops it.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Runs the tween on real time (true), ignoring the time scale, or on scaled game time (false, the default).</summary>
    public static T SetUpdate<T>(this T tween, bool realTime) where T : Tween
    {
        tween.IsRealTime = realTime;
        return tween;
    }

    /// <summary>Called once when the delay ends and the tween starts.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.OnStartAction = callback;
        return tween;
    }

    /// <summary>Called after every step that writes the value.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.OnUpdateAction = callback;
        return tween;
    }

    /// <summary>Called whenever a loop ends and another begins.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.OnStepCompleteAction = callback;
        return tween;
    }

    /// <summary>Called once when the tween reaches its end (not when it is killed without completing).</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.OnCompleteAction = callback;
        return tween;
    }

    /// <summary>Called once when the tween ends, by completing or by being killed.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.OnKillAction = callback;
        return tween;
    }
}
