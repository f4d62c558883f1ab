using Parlor.Engine.Rendering;
using System.Numerics;

namespace Parlor.Engine.UI;

/// <summary>Conversions between screen pixels (origin bottom-left), world space and an element's local space.</summary>
public static class RectTransformUtility
{
    // Overlay canvases live in screen pixels at Z = 0; their "camera" looks along +Z from in front of that plane.
    private const float OverlayRayStart = -10_000f;

    /// <summary>The ray through a screen point: the camera's, or a ray along +Z for overlay canvases.</summary>
    public static void ScreenPointToRay(Camera? camera, Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        if (camera is null)
        {
            origin = new Vector3(screen.X, screen.Y, OverlayRayStart);
            direction = Vector3.UnitZ;
            return;
        }
        var ray = camera.ScreenPointToRay(screen);
        origin = ray.Origin;
        direction = ray.Direction;
    }

    /// <summary>A world point to screen pixels (overlay: the world is already in pixels).</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera is null)
        {
            return new Vector2(world.X, world.Y);
        }
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Where the ray through a screen point meets the element's plane, in the element's local space.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, Camera? camera, out Vector2 local)
    {
        ArgumentNullException.ThrowIfNull(rect);
        ScreenPointToRay(camera, screen, out var origin, out var direction);
        return RayToLocal(rect.Transform.LocalToWorldMatrix, origin, direction, out local);
    }

    /// <summary>Where the ray through a screen point meets the element's plane, in world space.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screen, Camera? camera, out Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var matrix = rect.Transform.LocalToWorldMatrix;
        ScreenPointToRay(camera, screen, out var origin, out var direction);
        if (!RayToLocal(matrix, origin, direction, out var local))
        {
            world = default;
            return false;
        }
        world = Vector3.Transform(new Vector3(local, 0f), matrix);
        return true;
    }

    /// <summary>Whether a screen point falls inside an element's rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen, Camera? camera)
        => ScreenPointToLocalPointInRectangle(rect, screen, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>Intersects a world ray with the Z = 0 plane of a local space.</summary>
    internal static bool RayToLocal(in Matrix4x4 localToWorld, Vector3 origin, Vector3 direction, out Vector2 local)
    {
        local = default;
        if (!Matrix4x4.Invert(localToWorld, out var worldToLocal))
        {
            return false;
        }
        var o = Vector3.Transform(origin, worldToLocal);
        var d = Vector3.TransformNormal(direction, worldToLocal);
        if (MathF.Abs(d.Z) < 1e-12f)
        {
            return false;
        }
        var t = -o.Z / d.Z;
        if (t < 0f)
        {
            return false;
        }
        local = new Vector2(o.X + (d.X * t), o.Y + (d.Y * t));
        return true;
    }
}
