/*
 * Registers one pair of colliders with the physics when the component starts; if either field is
 * unset, it does nothing and raises no error.
 */
using Parlor.Engine.Core;
using Parlor.Engine.Physics;

namespace Parlor.Utility;

/// <summary>Makes the physics ignore contacts between two colliders.</summary>
public sealed class IgnoreCollision : Behaviour
{
    public ColliderBase? _Collider0;
    public ColliderBase? _Collider1;

    protected override void Start()
    {
        if (_Collider0 is not null && _Collider1 is not null)
        {
            Physics.IgnoreCollision(_Collider0, _Collider1);
        }
    }
}
