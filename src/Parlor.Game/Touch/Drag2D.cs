using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Physics;
using Parlor.Engine.Rendering;
using R3;

namespace Parlor.Touch;

/// <summary>
/// Drag that starts only on this object's own 2D collider: the press casts a 2D ray from the main camera's ray
/// (X, Y) and opens a stroke when the collider it meets is this object's. Course and end points are the pointer
/// converted to a world point by the main camera, Z = 0.
/// </summary>
public sealed class Drag2D : DragBase
{
    protected override void Update()
    {
        var input = EngineLoop.Current.Input;
        var camera = Camera.Main;
        if (input.IsPointerDown && camera is not null && TryHitSelf(camera, input.PointerPosition, out var start))
        {
            _Stroke.Press(true, start);
            _StreamDragStart.OnNext(start);
        }
        if (!_Stroke.IsPressed)
        {
            return;
        }
        // Without a camera there is no point this frame; a release then still closes the stroke at its last point.
        var hasPoint = camera is not null;
        var point = hasPoint ? Flat(camera!.ScreenToWorldPoint(new Vector3(input.PointerPosition, 0f))) : default;
        Feed(input, hasPoint, point, mayOpen: false);
    }

    private bool TryHitSelf(Camera camera, Vector2 screen, out Vector3 point)
    {
        var ray = camera.ScreenPointToRay(screen);
        var hit = Physics2D.Raycast(new Vector2(ray.Origin.X, ray.Origin.Y), new Vector2(ray.Direction.X, ray.Direction.Y));
        if (hit.Collider is { } collider && collider.GameObject == GameObject)
        {
            point = new Vector3(hit.Point, 0f);
            return true;
        }
        point = default;
        return false;
    }

    private static Vector3 Flat(Vector3 world) => new(world.X, world.Y, 0f);
}
