using Parlor.Engine.Core;

namespace Parlor.Engine.Physics;

/// <summary>
/// What 3D and 2D colliders share: the trigger flag and taking part in the physics world while enabled on an
/// active object.
/// </summary>
public abstract class ColliderBase : Behaviour
{
    private readonly ColliderLink _Link;

    protected ColliderBase() => _Link = new ColliderLink(this);

    /// <summary>A trigger reports enter and exit contacts and never collides.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Whether the collider lives in the XY plane and meets only other flat colliders.</summary>
    public abstract bool Is2D { get; }

    internal int Id => _Link.Id;

    internal ColliderLink Link => _Link;

    /// <summary>The rigid body the collider moves with (on its object or an ancestor), or null.</summary>
    internal abstract Component? AttachedBody { get; }

    /// <summary>Whether the attached body reports collisions (it is not kinematic).</summary>
    internal abstract bool HasDynamicBody { get; }

    /// <summary>The collider's shape in world space now.</summary>
    internal abstract WorldShape ComputeWorldShape();

    protected internal override void OnEnable() => GameObject.Loop.GetOrAddSystem<PhysicsWorld>().Register(this);

    protected internal override void OnDisable() => _Link.World?.Unregister(this);

    protected internal override void OnDestroy()
    {
        _Link.Dispose();
        GameObject.Loop.GetSystem<PhysicsWorld>()?.Forget(this);
    }
}
