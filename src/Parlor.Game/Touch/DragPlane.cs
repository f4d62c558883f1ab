using System.Numerics;

namespace Parlor.Touch;

/// <summary>The drag plane: the points x with n·x + d = 0, n normalised.</summary>
public readonly struct DragPlane
{
    public DragPlane(Vector3 normal, float d)
    {
        var length = normal.Length();
        Normal = length > 0f ? normal / length : Vector3.UnitY;
        D = d;
    }

    public Vector3 Normal { get; }

    public float D { get; }

    /// <summary>
    /// Where a ray meets the plane in front of its origin: false for a ray parallel to the plane or one that
    /// meets it only behind.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out Vector3 point, out float distance)
    {
        point = default;
        distance = 0f;
        var length = direction.Length();
        if (length <= 0f)
        {
            return false;
        }
        var dir = direction / length;
        var denominator = Vector3.Dot(Normal, dir);
        if (MathF.Abs(denominator) < 1e-6f)
        {
            return false;
        }
        var t = -(Vector3.Dot(Normal, origin) + D) / denominator;
        if (!(t > 0f))
        {
            return false;
        }
        distance = t;
        point = origin + (t * dir);
        return true;
    }
}
