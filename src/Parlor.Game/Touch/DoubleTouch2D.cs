using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using R3;

namespace Parlor.Touch;

/// <summary>
/// A double tap on this object's own 2D collider: only presses and releases that hit the object are counted, by
/// the same rule as <see cref="DoubleClick"/>; the double press marks the object touched and emits at the hit
/// point, and the double release on it while touched clears the mark and emits.
/// </summary>
public sealed class DoubleTouch2D : Behaviour, IObservableDoubleTouchDown, IObservableDoubleTouchUp
{
    public const float IntervalSec = DoubleTapRule.IntervalSec;

    private readonly Subject<Vector3> _Down = new();
    private readonly Subject<Vector3> _Up = new();
    private readonly DoubleTapRule _Presses = new();
    private readonly DoubleTapRule _Releases = new();
    private bool _IsTouched;

    public Observable<Vector3> OnDoubleTouchDown() => _Down;

    public Observable<Vector3> OnDoubleTouchUp() => _Up;

    protected override void Update()
    {
        var loop = EngineLoop.Current;
        var input = loop.Input;
        var now = loop.Time.UnscaledTime;
        if (input.IsPointerDown && TouchHit.TryHitSelf(GameObject, input.PointerPosition, out var down) && _Presses.Register(now))
        {
            _IsTouched = true;
            _Down.OnNext(down);
        }
        if (input.IsPointerUp && TouchHit.TryHitSelf(GameObject, input.PointerPosition, out var up) && _Releases.Register(now) && _IsTouched)
        {
            _IsTouched = false;
            _Up.OnNext(up);
        }
    }

    protected override void OnDestroy()
    {
        _Down.Dispose();
        _Up.Dispose();
    }
}
