using System.Numerics;

namespace Parlor.Utility;

/// <summary>Nearest-point queries.</summary>
public static class CollisionUtility
{
    /// <summary>The point of segment p1–p2 nearest to p (p1 when the segment has no length).</summary>
    public static Vector3 NearestPointOnLine(Vector3 p, Vector3 p1, Vector3 p2)
    {
        var segment = p2 - p1;
        var lengthSquared = segment.LengthSquared();
        if (lengthSquared <= 0f)
        {
            return p1;
        }
        var t = Math.Clamp(Vector3.Dot(p - p1, segment) / lengthSquared, 0f, 1f);
        return p1 + (segment * t);
    }
}
