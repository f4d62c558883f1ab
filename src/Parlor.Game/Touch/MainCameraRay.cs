/*
 * Looks up the main camera afresh on every call and keeps no state, so the one shared instance can
 * serve any caller.
 */
using System.Numerics;
using Parlor.Engine.Rendering;

namespace Parlor.Touch;

/// <summary>Rays from the scene's main camera.</summary>
public sealed class MainCameraRay : IScreenRaySource
{
    public static readonly MainCameraRay Instance = new();

    public bool TryGetRay(Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            // Both outputs are zero vectors here, so check the result first.
            origin = default;
            direction = default;
            return false;
        }
        var ray = camera.ScreenPointToRay(screen);
        origin = ray.Origin;
        direction = ray.Direction;
        return true;
    }
}
