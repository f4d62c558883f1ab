using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using R3;

namespace Parlor.Touch;

/// <summary>
/// A tap on this object's own 2D collider: touch down where a press hits it, touch up where the release of that
/// press is again on it (a release elsewhere ends the touch without an event).
/// </summary>
public sealed class Touch2D : Behaviour, IObservableTouchDown, IObservableTouchUp
{
    private readonly Subject<Vector3> _Down = new();
    private readonly Subject<Vector3> _Up = new();
    private bool _IsTouched;

    public Observable<Vector3> OnTouchDown() => _Down;

    public Observable<Vector3> OnTouchUp() => _Up;

    protected override void Update()
    {
        var input = EngineLoop.Current.Input;
        if (input.IsPointerDown && TouchHit.TryHitSelf(GameObject, input.PointerPosition, out var down))
        {
            _IsTouched = true;
            _Down.OnNext(down);
        }
        if (input.IsPointerUp && _IsTouched)
        {
            _IsTouched = false;
            if (TouchHit.TryHitSelf(GameObject, input.PointerPosition, out var up))
            {
                _Up.OnNext(up);
            }
        }
    }

    protected override void OnDestroy()
    {
        _Down.Dispose();
        _Up.Dispose();
    }
}
