using System.Numerics;

namespace Parlor.Engine.Physics;

/// <summary>
/// A collider in world space for one contact pass. Spheres and capsules are a segment swept by a radius (a sphere's
/// segment has no length); boxes are oriented boxes. Flat shapes lie in the plane Z = 0 with no thickness.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    /// <summary>Segment ends of a swept shape (equal for a sphere).</summary>
    public Vector3 P0;

    public Vector3 P1;

    public float Radius;

    /// <summary>Centre and unit axes of a box, with the half size along each axis.</summary>
    public Vector3 Center;

    public Vector3 Axis0;

    public Vector3 Axis1;

    public Vector3 Axis2;

    public Vector3 Half;

    public Vector3 Min;

    public Vector3 Max;

    public static WorldShape Swept(Vector3 p0, Vector3 p1, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Swept,
            P0 = p0,
            P1 = p1,
            Radius = radius,
            Center = (p0 + p1) * 0.5f,
            Min = Vector3.Min(p0, p1) - r,
            Max = Vector3.Max(p0, p1) + r,
        };
    }

    public static WorldShape Box(Vector3 center, Vector3 axis0, Vector3 axis1, Vector3 axis2, Vector3 half)
    {
        var extent = Vector3.Abs(axis0) * half.X + Vector3.Abs(axis1) * half.Y + Vector3.Abs(axis2) * half.Z;
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            Axis0 = axis0,
            Axis1 = axis1,
            Axis2 = axis2,
            Half = half,
            Min = center - extent,
            Max = center + extent,
        };
    }

    /// <summary>A point given in the box's own frame (unit axes, origin at its centre).</summary>
    public readonly Vector3 ToBoxLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, Axis0), Vector3.Dot(d, Axis1), Vector3.Dot(d, Axis2));
    }

    public readonly Vector3 FromBoxLocal(Vector3 local) => Center + Axis0 * local.X + Axis1 * local.Y + Axis2 * local.Z;
}
