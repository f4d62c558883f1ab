using System.Numerics;

namespace Parlor.Engine.Physics;

/// <summary>
/// A capsule along one local axis (<see cref="Direction"/>: 0 = X, 1 = Y, 2 = Z). Its height grows with that axis's
/// scale and its radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    /// <summary>Full height, end caps included.</summary>
    public float Height { get; set; } = 2f;

    /// <summary>The local axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction { get; set; } = 1;

    internal override WorldShape ComputeWorldShape()
    {
        var m = Transform.LocalToWorldMatrix;
        var axis = Math.Clamp(Direction, 0, 2);
        var radius = MathF.Abs(Radius) * MathF.Max(AxisScale(m, (axis + 1) % 3), AxisScale(m, (axis + 2) % 3));
        var halfSegment = MathF.Max(0f, MathF.Abs(Height) * 0.5f * AxisScale(m, axis) - radius);
        var center = Vector3.Transform(Center, m);
        var along = AxisDirection(m, axis) * halfSegment;
        return WorldShape.Swept(center - along, center + along, radius);
    }
}
