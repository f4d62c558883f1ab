using Parlor.Engine.Core;
using Parlor.Engine.Physics;

namespace Parlor.Utility;

/// <summary>Makes the physics ignore contacts between every collider under one object and every one under another.</summary>
public sealed class IgnoreCollisionGroup : Behaviour
{
    public GameObject? _Object0;
    public GameObject? _Object1;

    protected override void Start()
    {
        if (_Object0 is null || _Object1 is null)
        {
            return;
        }
        var first = _Object0.GetComponentsInChildren<ColliderBase>(true);
        var second = _Object1.GetComponentsInChildren<ColliderBase>(true);
        foreach (var a in first)
        {
            foreach (var b in second)
            {
                Physics.IgnoreCollision(a, b);
            }
        }
    }
}
