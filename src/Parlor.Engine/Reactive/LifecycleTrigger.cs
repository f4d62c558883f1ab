/*
 * Republishes a component's callbacks as R3 streams. Each subject is created when its stream is
 * first requested, so until then a callback does nothing and its event is not kept for later
 * subscribers. OnDestroy completes the subjects that exist by then.
 */
using Parlor.Engine.Core;
using R3;

namespace Parlor.Engine.Reactive;

/// <summary>Turns an object's lifecycle and application events into streams (added on demand).</summary>
public sealed class LifecycleTrigger : Behaviour
{
    private Subject<Unit>? _Destroy;
    private Subject<Unit>? _Enable;
    private Subject<Unit>? _Disable;
    private Subject<bool>? _Pause;
    private Subject<bool>? _Focus;
    private bool _Destroyed;

    /// <summary>Emits once when the object is destroyed, then completes.</summary>
    public Observable<Unit> OnDestroyStream()
    {
        // After destruction the answer is a stream that emits and completes at once, so a late
        // subscriber does not wait for an event already past.
        if (_Destroyed || IsDestroyed)
        {
            return Observable.Return(Unit.Default);
        }
        return _Destroy ??= new Subject<Unit>();
    }

    public Observable<Unit> OnEnableStream() => _Enable ??= new Subject<Unit>();

    public Observable<Unit> OnDisableStream() => _Disable ??= new Subject<Unit>();

    public Observable<bool> OnApplicationPauseStream() => _Pause ??= new Subject<bool>();

    public Observable<bool> OnApplicationFocusStream() => _Focus ??= new Subject<bool>();

    protected internal override void OnEnable() => _Enable?.OnNext(Unit.Default);

    protected internal override void OnDisable() => _Disable?.OnNext(Unit.Default);

    protected internal override void OnApplicationPause(bool paused) => _Pause?.OnNext(paused);

    protected internal override void OnApplicationFocus(bool focused) => _Focus?.OnNext(focused);

    protected internal override void OnDestroy()
    {
        // Set before emitting, so a handler that requests the destroy stream again gets the
        // immediate one, not the subject about to complete.
        _Destroyed = true;
        _Destroy?.OnNext(Unit.Default);
        _Destroy?.OnCompleted();
        _Enable?.OnCompleted();
        _Disable?.OnCompleted();
        _Pause?.OnCompleted();
        _Focus?.OnCompleted();
    }
}
