using Parlor.Engine.Core;
using PhysicsCollider = Parlor.Engine.Physics.Collider;

namespace Parlor.App.Game.Collision;

/// <summary>What touched an object: the kind of hit, its attributes, the hitting object and the touched collider.</summary>
public sealed class HitParam
{
    public DamageType Type;
    public int Attr;
    public Transform? DamageTrans;
    public PhysicsCollider? Collider;
}
