using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Engine.Physics;

/// <summary>A 3D collider. Contacts need a <see cref="Rigidbody"/> on at least one side.</summary>
public abstract class Collider : ColliderBase
{
    public override bool Is2D => false;

    /// <summary>The rigid body on this object or its nearest ancestor that has one, or null.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();

    internal override Component? AttachedBody => AttachedRigidbody;

    internal override bool HasDynamicBody => AttachedRigidbody is { IsKinematic: false };

    /// <summary>Casts a ray against this collider alone (a ray starting inside it does not hit).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var unit = Geometry.SafeNormalize(direction);
        if (unit == Vector3.Zero)
        {
            return false;
        }
        var shape = ComputeWorldShape();
        if (!Geometry.Raycast(shape, origin, unit, maxDistance, out var distance, out var normal, out var inside) || inside)
        {
            return false;
        }
        hit = new RaycastHit(this, origin + unit * distance, normal, distance);
        return true;
    }

    /// <summary>The point of the collider nearest to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var shape = ComputeWorldShape();
        if (Geometry.ContainsPoint(shape, point))
        {
            return point;
        }
        if (shape.Kind == ShapeKind.Box)
        {
            return Geometry.ClosestPointOnBox(shape, point);
        }
        var axisPoint = Geometry.ClosestPointOnSegment(point, shape.P0, shape.P1);
        return axisPoint + Geometry.SafeNormalize(point - axisPoint) * shape.Radius;
    }

    /// <summary>The length of a matrix row: the world scale of one local axis.</summary>
    internal static float AxisScale(in Matrix4x4 m, int axis) => axis switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13).Length(),
        1 => new Vector3(m.M21, m.M22, m.M23).Length(),
        _ => new Vector3(m.M31, m.M32, m.M33).Length(),
    };

    /// <summary>The unit world direction of one local axis (the world axis when it is scaled to nothing).</summary>
    internal static Vector3 AxisDirection(in Matrix4x4 m, int axis)
    {
        var row = axis switch
        {
            0 => new Vector3(m.M11, m.M12, m.M13),
            1 => new Vector3(m.M21, m.M22, m.M23),
            _ => new Vector3(m.M31, m.M32, m.M33),
        };
        var length = row.Length();
        if (length > 1e-8f)
        {
            return row / length;
        }
        return axis switch
        {
            0 => Vector3.UnitX,
            1 => Vector3.UnitY,
            _ => Vector3.UnitZ,
        };
    }
}
