using System.Numerics;

namespace Parlor.App.Game.Actor;

/// <summary>Where a drag point puts the disher: X clamped to the lateral range, Y from the point, Z the disher's own.</summary>
public static class LateralPosition
{
    public static Vector3 Of(Vector3 point, float rangeX, float z)
        => new(Math.Clamp(point.X, -rangeX, rangeX), point.Y, z);

    /// <summary>
    /// Turns <paramref name="forward"/> towards <paramref name="dir"/> by at most <paramref name="maxRadians"/>,
    /// then flattens it onto the ground plane. A zero direction leaves it where it is.
    /// </summary>
    public static Vector3 TurnForward(Vector3 forward, Vector3 dir, float maxRadians)
    {
        if (dir != Vector3.Zero && maxRadians > 0f)
        {
            var from = Vector3.Normalize(forward);
            var to = Vector3.Normalize(dir);
            var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
            var angle = MathF.Acos(dot);
            if (angle <= maxRadians)
            {
                forward = to * forward.Length();
            }
            else
            {
                var axis = Vector3.Cross(from, to);
                if (axis.LengthSquared() < 1e-12f)
                {
                    // Opposite directions: any perpendicular axis will do; turn about world up.
                    axis = Vector3.UnitY;
                }
                var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians);
                forward = Vector3.Transform(forward, q);
            }
        }
        forward.Y = 0f;
        var length = forward.Length();
        return length > 1e-6f ? forward / length : Vector3.UnitZ;
    }
}
