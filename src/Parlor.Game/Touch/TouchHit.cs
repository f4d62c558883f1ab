using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Physics;
using Parlor.Engine.Rendering;

namespace Parlor.Touch;

/// <summary>The 2D query the tap recognisers share: the main camera's ray through a screen point, cast in 2D.</summary>
internal static class TouchHit
{
    /// <summary>True when the pointer at <paramref name="screen"/> meets a 2D collider of <paramref name="self"/>; the hit point has Z = 0.</summary>
    public static bool TryHitSelf(GameObject self, Vector2 screen, out Vector3 point)
    {
        point = default;
        if (Camera.Main is not { } camera)
        {
            return false;
        }
        var ray = camera.ScreenPointToRay(screen);
        var hit = Physics2D.Raycast(new Vector2(ray.Origin.X, ray.Origin.Y), new Vector2(ray.Direction.X, ray.Direction.Y));
        if (hit.Collider is { } collider && collider.GameObject == self)
        {
            point = new Vector3(hit.Point, 0f);
            return true;
        }
        return false;
    }
}
