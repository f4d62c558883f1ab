using System.Numerics;

namespace Parlor.Engine.Physics;

/// <summary>A sphere; its radius grows with the largest scale of the object.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    internal override WorldShape ComputeWorldShape()
    {
        var m = Transform.LocalToWorldMatrix;
        var scale = MathF.Max(AxisScale(m, 0), MathF.Max(AxisScale(m, 1), AxisScale(m, 2)));
        var center = Vector3.Transform(Center, m);
        return WorldShape.Swept(center, center, MathF.Abs(Radius) * scale);
    }
}
