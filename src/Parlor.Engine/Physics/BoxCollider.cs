using System.Numerics;

namespace Parlor.Engine.Physics;

/// <summary>A box aligned with the object's axes, turned and scaled with it.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Full size along the local axes.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    internal override WorldShape ComputeWorldShape()
    {
        var m = Transform.LocalToWorldMatrix;
        var half = Vector3.Abs(Size) * 0.5f * new Vector3(AxisScale(m, 0), AxisScale(m, 1), AxisScale(m, 2));
        return WorldShape.Box(Vector3.Transform(Center, m), AxisDirection(m, 0), AxisDirection(m, 1), AxisDirection(m, 2), half);
    }
}
