using System.Numerics;

namespace Parlor.Touch;

/// <summary>Casts a ray from the main camera through a screen position (pixels, origin bottom-left).</summary>
public interface IScreenRaySource
{
    /// <summary>False when there is no main camera.</summary>
    bool TryGetRay(Vector2 screen, out Vector3 origin, out Vector3 direction);
}
