using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using R3;

namespace Parlor.Touch;

/// <summary>Drag anywhere on the screen; points are the pointer's pixels (Z = 0) times 0.01.</summary>
public sealed class DragScreen : Behaviour, IObservableDragStart, IObservableDrag, IObservableDragEnd
{
    public const float Scale = 0.01f;

    private readonly Subject<Vector3> _StreamDragStart = new();
    private readonly Subject<Vector3> _StreamDrag = new();
    private readonly Subject<Vector3> _StreamDragEnd = new();
    private readonly DragStroke _Stroke = new();

    public Observable<Vector3> OnDragStart() => _StreamDragStart;

    public Observable<Vector3> OnDrag() => _StreamDrag;

    public Observable<Vector3> OnDragEnd() => _StreamDragEnd;

    protected override void Update()
    {
        var input = EngineLoop.Current.Input;
        var point = new Vector3(input.PointerPosition * Scale, 0f);
        if (input.IsPointerDown && _Stroke.Press(true, point))
        {
            _StreamDragStart.OnNext(point);
        }
        if (input.IsPointerHeld && _Stroke.Hold(true, point))
        {
            _StreamDrag.OnNext(point);
        }
        if (input.IsPointerUp && _Stroke.Release(true, point, out var end))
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
