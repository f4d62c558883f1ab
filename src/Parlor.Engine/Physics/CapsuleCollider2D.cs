using System.Numerics;

namespace Parlor.Engine.Physics;

/// <summary>A capsule in the XY plane fitted to a <see cref="Size"/> box: rounded at the ends of its long axis.</summary>
public sealed class CapsuleCollider2D : Collider2D
{
    /// <summary>Full width and height of the box the capsule fills.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public CapsuleDirection2D Direction { get; set; } = CapsuleDirection2D.Vertical;

    internal override WorldShape ComputeWorldShape()
    {
        var m = Transform.LocalToWorldMatrix;
        var width = MathF.Abs(Size.X) * PlaneScale(m, 0);
        var height = MathF.Abs(Size.Y) * PlaneScale(m, 1);
        var vertical = Direction == CapsuleDirection2D.Vertical;
        var radius = (vertical ? width : height) * 0.5f;
        var halfSegment = MathF.Max(0f, (vertical ? height : width) * 0.5f - radius);
        var center = WorldCenter(m);
        var along = PlaneDirection(m, vertical ? 1 : 0) * halfSegment;
        return WorldShape.Swept(center - along, center + along, radius);
    }
}
