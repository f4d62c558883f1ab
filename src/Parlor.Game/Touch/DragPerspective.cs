using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Input;
using Parlor.Engine.Loop;
using R3;

namespace Parlor.Touch;

/// <summary>
/// Projects the primary pointer onto an authored plane in the world through the main camera and offers the
/// stroke as three streams of world points. On the desktop the ← and → keys steer like a finger.
/// </summary>
public class DragPerspective : Behaviour, IObservableDragStart, IObservableDrag, IObservableDragEnd
{
    /// <summary>Normal of the drag plane (normalised when the plane is built).</summary>
    public Vector3 _PlaneNormal = Vector3.UnitY;

    /// <summary>Signed distance of the plane from the origin along the normal (n·x + d = 0).</summary>
    public float _PlaneD;

    /// <summary>Where rays come from; the main camera when left unset.</summary>
    public IScreenRaySource? _RaySource;

    /// <summary>Sideways speed of the key steering in world units per second.</summary>
    public float _KeySpeed = 6f;

    /// <summary>Half-width of the key steering's range.</summary>
    public float _KeyRangeX = 1.5f;

    protected readonly Subject<Vector3> _StreamDragStart = new();
    protected readonly Subject<Vector3> _StreamDrag = new();
    protected readonly Subject<Vector3> _StreamDragEnd = new();

    private readonly DragStroke _Stroke = new();
    private DragPlane _Plane;
    private bool _IsKeyStroke;
    private float _KeyX;

    public virtual Observable<Vector3> OnDragStart() => _StreamDragStart;

    public virtual Observable<Vector3> OnDrag() => _StreamDrag;

    public virtual Observable<Vector3> OnDragEnd() => _StreamDragEnd;

    /// <summary>The plane strokes are projected on.</summary>
    public DragPlane Plane => _Plane;

    protected override void Awake() => _Plane = new DragPlane(_PlaneNormal, _PlaneD);

    protected override void Start() => _Plane = new DragPlane(_PlaneNormal, _PlaneD);

    protected override void Update()
    {
        var input = EngineLoop.Current.Input;
        var source = _RaySource ?? MainCameraRay.Instance;
        if (!source.TryGetRay(input.PointerPosition, out var origin, out var direction))
        {
            return;
        }
        var hit = _Plane.Raycast(origin, direction, out var point, out _);
        if (input.IsPointerDown && !_IsKeyStroke && _Stroke.Press(hit, point))
        {
            _StreamDragStart.OnNext(point);
        }
        if (input.IsPointerHeld && !_IsKeyStroke && _Stroke.Hold(hit, point))
        {
            _StreamDrag.OnNext(point);
        }
        if (input.IsPointerUp && _Stroke.IsPressed && !_IsKeyStroke && _Stroke.Release(hit, point, out var end))
        {
            _StreamDragEnd.OnNext(end);
        }
        if (!_Stroke.IsPressed || _IsKeyStroke)
        {
            SteerByKeys(input);
        }
    }

    private void SteerByKeys(InputState input)
    {
        var left = input.IsKeyHeld(Key.Left);
        var right = input.IsKeyHeld(Key.Right);
        var hold = left || right || input.IsKeyHeld(Key.Down) || input.IsKeyHeld(Key.Space);
        if (!hold)
        {
            if (_IsKeyStroke)
            {
                _IsKeyStroke = false;
                _Stroke.Release(true, KeyPoint(), out var end);
                _StreamDragEnd.OnNext(end);
            }
            return;
        }
        if (!_IsKeyStroke)
        {
            _IsKeyStroke = true;
            _KeyX = Math.Clamp(_Stroke.LastPoint.X, -_KeyRangeX, _KeyRangeX);
            _Stroke.OpenAt(KeyPoint());
            _StreamDragStart.OnNext(KeyPoint());
        }
        var step = (right ? 1f : 0f) - (left ? 1f : 0f);
        _KeyX = Math.Clamp(_KeyX + (step * _KeySpeed * Time.DeltaTime), -_KeyRangeX, _KeyRangeX);
        _Stroke.Hold(true, KeyPoint());
        _StreamDrag.OnNext(KeyPoint());
    }

    // A point of the plane at the key steering's X: the plane's point nearest the origin, moved sideways.
    private Vector3 KeyPoint()
    {
        var basePoint = -_Plane.D * _Plane.Normal;
        return new Vector3(_KeyX, basePoint.Y, basePoint.Z);
    }

    protected override void OnDestroy()
    {
        _StreamDragStart.Dispose();
        _StreamDrag.Dispose();
        _StreamDragEnd.Dispose();
    }
}
