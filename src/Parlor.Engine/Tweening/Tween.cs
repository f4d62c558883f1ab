using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using R3;
using Color = Parlor.Engine.Core.Color;

namespace Parlor.Engine.Tweening;

/// <summary>
/// A running animation of a value over time: waits out its delay, captures its start value, then eases towards its
/// end value over its duration, for a number of loops. Tweens are not recycled, so a reference stays valid after the
/// tween ends (its remaining delay, for one, can still be read). Configure one with the fluent setters of
/// <see cref="TweenSettingsExtensions"/>; create value tweens with <see cref="To(Func{float}, Action{float}, float, float)"/>
/// and transform tweens with <see cref="TransformTweenExtensions"/>.
/// </summary>
public abstract class Tween
{
    private float _Duration;
    private float _Delay;
    private float _DelayElapsed;
    private float _Elapsed;
    private int _Loops = 1;
    private bool _Paused;
    private Action? _OnStart;
    private Action? _OnUpdate;
    private Action? _OnStepComplete;
    private Action? _OnComplete;
    private Action? _OnKill;
    private Subject<Unit>? _Completed;
    private TweenWait? _Wait;

    protected Tween(float duration)
    {
        _Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
    }

    /// <summary>The object the tween belongs to, for kill-by-target; a destroyed engine object stops the tween.</summary>
    public object? Target { get; internal set; }

    /// <summary>The duration of one loop in seconds.</summary>
    public float Duration => _Duration;

    /// <summary>The delay before the start, in seconds.</summary>
    public float Delay
    {
        get => _Delay;
        internal set => _Delay = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>The part of the delay still to wait; it counts down to 0 and keeps its value once the tween is killed.</summary>
    public float RemainingDelay => MathF.Max(0f, _Delay - _DelayElapsed);

    /// <summary>Seconds played in the current loop.</summary>
    public float Elapsed => _Elapsed;

    /// <summary>The number of loops (-1 for endless).</summary>
    public int Loops
    {
        get => _Loops;
        internal set => _Loops = value < 0 ? -1 : Math.Max(1, value);
    }

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops { get; private set; }

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; } = Ease.Unset;

    /// <summary>Overshoot of the back eases, amplitude of the elastic ones.</summary>
    public float OvershootOrAmplitude { get; internal set; } = Easing.DefaultOvershoot;

    /// <summary>Period of the elastic eases (0 for the default).</summary>
    public float Period { get; internal set; }

    /// <summary>Whether the tween runs on real time (ignoring the time scale) instead of scaled game time.</summary>
    public bool IsRealTime { get; internal set; }

    /// <summary>True once the delay is over and the start value was captured.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>True once the tween reached its end.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once the tween was killed or completed; it runs no more.</summary>
    public bool IsKilled { get; private set; }

    /// <summary>True while the tween can still run (not complete, not killed), paused or not.</summary>
    public bool IsActive => !IsKilled;

    /// <summary>True while the tween is active and not paused.</summary>
    public bool IsPlaying => !IsKilled && !_Paused;

    internal TweenSystem? System { get; set; }

    internal Action? OnStartAction { set => _OnStart = value; }

    internal Action? OnUpdateAction { set => _OnUpdate = value; }

    internal Action? OnStepCompleteAction { set => _OnStepComplete = value; }

    internal Action? OnCompleteAction { set => _OnComplete = value; }

    internal Action? OnKillAction { set => _OnKill = value; }

    /// <summary>Pauses the tween (its delay too).</summary>
    public void Pause() => _Paused = true;

    /// <summary>Resumes a paused tween.</summary>
    public void Play() => _Paused = false;

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end and reports completion.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled)
        {
            return;
        }
        if (complete)
        {
            Complete();
            return;
        }
        IsKilled = true;
        Invoke(_OnKill, "tween kill callback");
        _Completed?.OnCompleted();
    }

    /// <summary>Jumps to the end (of the last loop, or of the current one when endless) and completes.</summary>
    public void Complete()
    {
        if (IsKilled)
        {
            return;
        }
        if (!Begin())
        {
            return;
        }
        var loopIndex = _Loops < 0 ? CompletedLoops : _Loops - 1;
        CompletedLoops = _Loops < 0 ? CompletedLoops + 1 : _Loops;
        _Elapsed = _Duration;
        ApplyAt(1f, loopIndex);
        Invoke(_OnUpdate, "tween update callback");
        Finish();
    }

    /// <summary>A wait for routines: <c>yield return tween.WaitForCompletion();</c> resumes once the tween completes or is killed.</summary>
    public IWait WaitForCompletion() => _Wait ??= new TweenWait(this);

    /// <summary>Emits once when the tween completes, then completes; a killed tween completes without emitting.</summary>
    public Observable<Unit> OnCompleteAsObservable()
    {
        if (IsComplete)
        {
            return Observable.Return(Unit.Default);
        }
        if (IsKilled)
        {
            return Observable.Empty<Unit>();
        }
        return _Completed ??= new Subject<Unit>();
    }

    /// <summary>Kills every tween of a target in the current loop (see <see cref="TweenSystem.Kill"/>).</summary>
    public static int KillTweensOf(object target, bool complete = false) => CurrentSystem.Kill(target, complete);

    /// <summary>Tweens a float through a getter and a setter.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => Register(new Tweener<float>(getter, setter, endValue, duration, TweenValueOps.Float));

    /// <summary>Tweens a 2D vector through a getter and a setter.</summary>
    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => Register(new Tweener<Vector2>(getter, setter, endValue, duration, TweenValueOps.Vector2));

    /// <summary>Tweens a 3D vector through a getter and a setter.</summary>
    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => Register(new Tweener<Vector3>(getter, setter, endValue, duration, TweenValueOps.Vector3));

    /// <summary>Tweens a colour (all four channels) through a getter and a setter.</summary>
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => Register(new Tweener<Color>(getter, setter, endValue, duration, TweenValueOps.Color));

    /// <summary>Tweens a rotation along the shortest arc through a getter and a setter.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
        => Register(new Tweener<Quaternion>(getter, setter, endValue, duration, TweenValueOps.Quaternion));

    /// <summary>Tweens only the alpha of a colour read and written through a getter and a setter.</summary>
    public static Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return To(() => getter().A, a => setter(getter().WithAlpha(a)), endAlpha, duration);
    }

    /// <summary>Waits a time and then calls an action (a tween with no value).</summary>
    public static Tween DelayedCall(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var tween = Register(new DelayedCallTween());
        tween.Delay = delay;
        tween._OnComplete = callback;
        return tween;
    }

    internal static TweenSystem CurrentSystem => EngineLoop.Current.GetOrAddSystem<TweenSystem>();

    internal static T Register<T>(T tween) where T : Tween
    {
        CurrentSystem.Add(tween);
        return tween;
    }

    /// <summary>Reads the start value(s) when the delay is over.</summary>
    protected abstract void CaptureStart();

    /// <summary>Writes the value at an eased fraction of the change (below 0 or above 1 for overshooting eases).</summary>
    protected abstract void Apply(float easedFraction);

    /// <summary>Moves start and end on by the change, for incremental loops.</summary>
    protected virtual void Increment(int cycles)
    {
    }

    /// <summary>Whether the object the tween writes to is gone (the tween then stops quietly).</summary>
    protected virtual bool IsTargetGone => Target is EngineObject target && target.IsDestroyed;

    internal void Step(float delta)
    {
        if (IsKilled || _Paused)
        {
            return;
        }
        if (IsTargetGone)
        {
            StopQuietly();
            return;
        }
        if (!IsStarted)
        {
            if (_DelayElapsed < _Delay)
            {
                _DelayElapsed += delta;
                if (_DelayElapsed < _Delay)
                {
                    return;
                }
                delta = _DelayElapsed - _Delay;
                _DelayElapsed = _Delay;
            }
            if (!Begin())
            {
                return;
            }
        }
        if (_Duration <= 0f)
        {
            Complete();
            return;
        }
        _Elapsed += delta;
        if (_Elapsed >= _Duration)
        {
            var wraps = (int)MathF.Min(_Elapsed / _Duration, int.MaxValue / 2);
            if (_Loops >= 0 && CompletedLoops + wraps >= _Loops)
            {
                Complete();
                return;
            }
            CompletedLoops += wraps;
            _Elapsed -= wraps * _Duration;
            if (_Elapsed >= _Duration || _Elapsed < 0f)
            {
                _Elapsed = 0f;
            }
            if (LoopType == LoopType.Incremental)
            {
                Increment(wraps);
            }
            Invoke(_OnStepComplete, "tween loop callback");
            if (IsKilled)
            {
                return;
            }
        }
        ApplyAt(_Elapsed / _Duration, CompletedLoops);
        Invoke(_OnUpdate, "tween update callback");
    }

    /// <summary>Ends the tween without callbacks (its target is gone, or it failed).</summary>
    internal void StopQuietly()
    {
        if (IsKilled)
        {
            return;
        }
        IsKilled = true;
        _Completed?.OnCompleted();
    }

    private bool Begin()
    {
        if (IsStarted)
        {
            return true;
        }
        IsStarted = true;
        CaptureStart();
        Invoke(_OnStart, "tween start callback");
        return !IsKilled;
    }

    private void ApplyAt(float fraction, int loopIndex)
    {
        var t = LoopType == LoopType.Yoyo && (loopIndex & 1) == 1 ? 1f - fraction : fraction;
        Apply(Easing.Evaluate(Ease, t, OvershootOrAmplitude, Period));
    }

    private void Finish()
    {
        IsComplete = true;
        IsKilled = true;
        Invoke(_OnComplete, "tween complete callback");
        if (_Completed is { } completed)
        {
            completed.OnNext(Unit.Default);
            completed.OnCompleted();
        }
        Invoke(_OnKill, "tween kill callback");
    }

    private void Invoke(Action? callback, string context)
    {
        if (callback is null)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception exception)
        {
            var loop = EngineLoop.TryGetCurrent();
            if (loop is null)
            {
                throw;
            }
            loop.ReportError(exception, context);
        }
    }

    private sealed class DelayedCallTween() : Tween(0f)
    {
        protected override void CaptureStart()
        {
        }

        protected override void Apply(float easedFraction)
        {
        }
    }

    private sealed class TweenWait(Tween tween) : IWait
    {
        public bool KeepWaiting(EngineLoop loop) => !tween.IsKilled;
    }
}
