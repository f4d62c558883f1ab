using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Input;
using R3;

namespace Parlor.Touch;

/// <summary>
/// What every drag component shares: the three stroke streams and the stroke itself, fed once a frame with the
/// pointer's point (or with no point, when the pointer meets nothing this frame).
/// </summary>
public abstract class DragBase : Behaviour, IObservableDragStart, IObservableDrag, IObservableDragEnd
{
    protected readonly Subject<Vector3> _StreamDragStart = new();
    protected readonly Subject<Vector3> _StreamDrag = new();
    protected readonly Subject<Vector3> _StreamDragEnd = new();
    protected readonly DragStroke _Stroke = new();

    public Observable<Vector3> OnDragStart() => _StreamDragStart;

    public Observable<Vector3> OnDrag() => _StreamDrag;

    public Observable<Vector3> OnDragEnd() => _StreamDragEnd;

    /// <summary>A stroke is open.</summary>
    public bool IsDragging => _Stroke.IsOpen;

    /// <summary>Opens, moves or closes the stroke from this frame's pointer; a release with no point closes at the last one.</summary>
    protected void Feed(InputState input, bool hasPoint, Vector3 point, bool mayOpen = true)
    {
        if (mayOpen && input.IsPointerDown && _Stroke.Press(hasPoint, point))
        {
            _StreamDragStart.OnNext(point);
        }
        if (input.IsPointerHeld && _Stroke.Hold(hasPoint, point))
        {
            _StreamDrag.OnNext(point);
        }
        if (input.IsPointerUp && _Stroke.Release(hasPoint, point, out var end))
        {
            _StreamDragEnd.OnNext(end);
        }
    }

    protected override void OnDestroy()
    {
        _StreamDragStart.Dispose();
        _StreamDrag.Dispose();
        _StreamDragEnd.Dispose();
    }
}
