using System.Numerics;

namespace Parlor.Engine.Physics;

/// <summary>2D queries in the XY plane against the current loop's <see cref="PhysicsWorld"/>.</summary>
public static class Physics2D
{
    /// <summary>The nearest 2D collider along a ray; one the ray starts inside is hit at distance 0.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers)
        => Physics.World.Raycast2D(origin, direction, distance, layerMask);

    /// <summary>The first 2D collider containing a point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = Physics.DefaultRaycastLayers)
        => Physics.World.OverlapPoint2D(point, layerMask);
}
