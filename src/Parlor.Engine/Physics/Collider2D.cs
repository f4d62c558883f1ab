using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Engine.Physics;

/// <summary>A collider in the XY plane (Z is ignored). Contacts need a <see cref="Rigidbody2D"/> on at least one side.</summary>
public abstract class Collider2D : ColliderBase
{
    public override bool Is2D => true;

    /// <summary>Centre offset in the object's local XY plane.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The 2D rigid body on this object or its nearest ancestor that has one, or null.</summary>
    public Rigidbody2D? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody2D>();

    internal override Component? AttachedBody => AttachedRigidbody;

    internal override bool HasDynamicBody => AttachedRigidbody is { IsKinematic: false };

    /// <summary>Whether a point of the XY plane lies inside the collider.</summary>
    public bool OverlapPoint(Vector2 point) => Geometry.ContainsPoint(ComputeWorldShape(), new Vector3(point, 0f));

    /// <summary>The offset centre in the world's XY plane.</summary>
    internal Vector3 WorldCenter(in Matrix4x4 m)
    {
        var center = Vector3.Transform(new Vector3(Offset, 0f), m);
        return new Vector3(center.X, center.Y, 0f);
    }

    /// <summary>The world XY scale of a local axis (0 = X, 1 = Y).</summary>
    internal static float PlaneScale(in Matrix4x4 m, int axis)
        => axis == 0 ? new Vector2(m.M11, m.M12).Length() : new Vector2(m.M21, m.M22).Length();

    /// <summary>The unit world XY direction of a local axis (0 = X, 1 = Y).</summary>
    internal static Vector3 PlaneDirection(in Matrix4x4 m, int axis)
    {
        var row = axis == 0 ? new Vector2(m.M11, m.M12) : new Vector2(m.M21, m.M22);
        var length = row.Length();
        if (length <= 1e-8f)
        {
            return axis == 0 ? Vector3.UnitX : Vector3.UnitY;
        }
        return new Vector3(row / length, 0f);
    }
}
