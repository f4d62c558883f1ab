using Parlor.Engine.Physics;
using PhysicsCollider = Parlor.Engine.Physics.Collider;

namespace Parlor.App.Game.Actor;

public sealed partial class Provider
{
    public Rigidbody? Rigid { get; private set; }

    /// <summary>The first collider on the object or its children.</summary>
    public PhysicsCollider? Collider { get; private set; }

    /// <summary>Colliders currently inside the actor's trigger.</summary>
    public List<PhysicsCollider> ContactTriggerColliders { get; } = new(8);

    partial void AwakePhysics()
    {
        Rigid = GetComponent<Rigidbody>();
        Collider = GetComponentInChildren<PhysicsCollider>(includeInactive: true);
    }
}
