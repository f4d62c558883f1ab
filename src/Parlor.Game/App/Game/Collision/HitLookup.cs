using Parlor.Engine.Core;

namespace Parlor.App.Game.Collision;

/// <summary>Finds the receiver of a hit: on the object, else on its ancestors.</summary>
public static class HitLookup
{
    public static IHit? Find(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.GetComponent<IHit>() ?? target.GetComponentInParent<IHit>(includeInactive: true);
    }
}
