/*
 * Holds no state: members go through World, which looks up the current loop's system on each call,
 * so gravity and ignore rules belong to one loop. Queries walk the enabled colliders when called,
 * while ignore rules act only in the contact pass and never hide a collider from a query.
 */
using System.Numerics;
using Parlor.Engine.Loop;

namespace Parlor.Engine.Physics;

/// <summary>3D queries, ignored pairs and gravity of the current loop's <see cref="PhysicsWorld"/>.</summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast" (layer 2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    /// <summary>
    /// All 32 bits set (-1), so layer 2 is included, unlike in the default mask.
    /// </summary>
    public const int AllLayers = ~0;

    /// <summary>The current loop's physics world (added on first use).</summary>
    public static PhysicsWorld World => EngineLoop.Current.GetOrAddSystem<PhysicsWorld>();

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
        => World.Raycast(origin, direction, maxDistance, layerMask, out hit);

    /// <summary>
    /// Direction is normalized first, so maxDistance is in world units; a zero direction returns
    /// false.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.Raycast(origin, direction, maxDistance, layerMask, out hit);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.RaycastAll(origin, direction, maxDistance, layerMask);

    /// <summary>
    /// Clears results before filling it, even when nothing is hit.
    /// </summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results)
        => World.RaycastAll(origin, direction, maxDistance, layerMask, results);

    public static int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results)
        => World.OverlapSphere(center, radius, layerMask, results);

    /// <summary>
    /// Argument order does not matter. A pair already touching gets its exit event in the next
    /// pass.
    /// </summary>
    public static void IgnoreCollision(ColliderBase a, ColliderBase b, bool ignore = true) => World.IgnoreCollision(a, b, ignore);

    public static bool GetIgnoreCollision(ColliderBase a, ColliderBase b) => World.GetIgnoreCollision(a, b);

    /// <summary>
    /// Layers outside 0 to 31 throw, whereas GetIgnoreLayerCollision returns false for them.
    /// </summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);
}
