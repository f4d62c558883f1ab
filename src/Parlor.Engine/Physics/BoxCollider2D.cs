using System.Numerics;

namespace Parlor.Engine.Physics;

/// <summary>A rectangle in the XY plane, turned and scaled with the object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Full width and height.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    internal override WorldShape ComputeWorldShape()
    {
        var m = Transform.LocalToWorldMatrix;
        var half = new Vector3(MathF.Abs(Size.X) * 0.5f * PlaneScale(m, 0), MathF.Abs(Size.Y) * 0.5f * PlaneScale(m, 1), 0f);
        return WorldShape.Box(WorldCenter(m), PlaneDirection(m, 0), PlaneDirection(m, 1), Vector3.UnitZ, half);
    }
}
