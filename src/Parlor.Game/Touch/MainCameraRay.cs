using System.Numerics;

namespace Parlor.Touch;

/// <summary>Rays from the scene's main camera.</summary>
public sealed class MainCameraRay : IScreenRaySource
{
    public static readonly MainCameraRay Instance = new();

    public bool TryGetRay(Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        // Filled in with the camera model.
        origin = default;
        direction = default;
        return false;
    }
}
