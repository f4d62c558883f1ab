using Parlor.Engine.Core;

namespace Parlor.Engine.Physics;

/// <summary>A collision contact between two 3D colliders, as seen by one side.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Collider thisCollider)
    {
        Collider = collider;
        ThisCollider = thisCollider;
        Rigidbody = collider.AttachedRigidbody;
    }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; }

    /// <summary>This side's collider.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other side's rigid body, or null.</summary>
    public Rigidbody? Rigidbody { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;
}
