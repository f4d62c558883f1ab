using System.Numerics;

namespace Parlor.Engine.Physics;

/// <summary>A circle in the XY plane; its radius grows with the larger of the X and Y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    internal override WorldShape ComputeWorldShape()
    {
        var m = Transform.LocalToWorldMatrix;
        var center = WorldCenter(m);
        var radius = MathF.Abs(Radius) * MathF.Max(PlaneScale(m, 0), PlaneScale(m, 1));
        return WorldShape.Swept(center, center, radius);
    }
}
