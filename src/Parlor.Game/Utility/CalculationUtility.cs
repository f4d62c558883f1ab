using System.Numerics;

namespace Parlor.Utility;

/// <summary>Geometry helpers: mesh volume and ballistic launch velocity.</summary>
public static class CalculationUtility
{
    /// <summary>The signed volume of the tetrahedron of the origin and a triangle.</summary>
    public static float SignedVolumeOfTriangle(Vector3 p1, Vector3 p2, Vector3 p3) => Vector3.Dot(p1, Vector3.Cross(p2, p3)) / 6f;

    /// <summary>The enclosed volume of a closed triangle list.</summary>
    public static float VolumeOfMesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        var sum = 0f;
        for (var i = 0; i + 2 < triangles.Count; i += 3)
        {
            sum += SignedVolumeOfTriangle(vertices[triangles[i]], vertices[triangles[i + 1]], vertices[triangles[i + 2]]);
        }
        return MathF.Abs(sum);
    }

    /// <summary>
    /// The launch velocity that carries a body under <paramref name="gravityY"/> from one point to another when
    /// launched <paramref name="angle"/> degrees above the horizontal; zero when no such launch exists.
    /// </summary>
    public static Vector3 GetForceToTargetFromAngle(Vector3 pos0, Vector3 pos1, float angle, float gravityY)
    {
        var d = new Vector2(pos1.X - pos0.X, pos1.Z - pos0.Z).Length();
        var radians = angle * MathF.PI / 180f;
        var cos = MathF.Cos(radians);
        var tan = MathF.Tan(radians);
        var s2 = d * d * gravityY / (cos * cos * -2f * (pos0.Y - pos1.Y + (d * tan)));
        var s = MathF.Sqrt(s2);
        if (float.IsNaN(s) || float.IsInfinity(s))
        {
            return Vector3.Zero;
        }
        var direction = new Vector3(pos1.X - pos0.X, d * tan, pos1.Z - pos0.Z);
        return direction == Vector3.Zero ? Vector3.Zero : s * Vector3.Normalize(direction);
    }

    /// <summary>The same under the physics gravity.</summary>
    public static Vector3 GetForceToTargetFromAngle(Vector3 pos0, Vector3 pos1, float angle)
        => GetForceToTargetFromAngle(pos0, pos1, angle, Parlor.Engine.Physics.Physics.Gravity.Y);

    /// <summary>The part of a vector along a wall of the given unit normal.</summary>
    public static Vector3 ParallelToWall(Vector3 vec, Vector3 normalWall) => vec + (Vector3.Dot(-vec, normalWall) * normalWall);
}
