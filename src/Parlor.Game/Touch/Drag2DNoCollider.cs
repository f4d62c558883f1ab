using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Rendering;
using R3;

namespace Parlor.Touch;

/// <summary>Drag anywhere on the screen; points are the pointer converted to a world point by the main camera (depth 0).</summary>
public sealed class Drag2DNoCollider : Behaviour, IObservableDragStart, IObservableDrag, IObservableDragEnd
{
    private readonly Subject<Vector3> _StreamDragStart = new();
    private readonly Subject<Vector3> _StreamDrag = new();
    private readonly Subject<Vector3> _StreamDragEnd = new();
    private readonly DragStroke _Stroke = new();

    public Observable<Vector3> OnDragStart() => _StreamDragStart;

    public Observable<Vector3> OnDrag() => _StreamDrag;

    public Observable<Vector3> OnDragEnd() => _StreamDragEnd;

    /// <summary>A stroke is open.</summary>
    public bool IsDragging => _Stroke.IsOpen;

    protected override void Update()
    {
        var input = EngineLoop.Current.Input;
        var camera = Camera.Main;
        // Without a camera there is no point this frame: a press then opens nothing, a release still closes.
        var hasPoint = camera is not null;
        var point = hasPoint ? camera!.ScreenToWorldPoint(new Vector3(input.PointerPosition, 0f)) : default;
        if (input.IsPointerDown && _Stroke.Press(hasPoint, point))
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
