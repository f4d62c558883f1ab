/*
 * Extension methods that replace a 2D box collider's size or offset, either whole or one axis at a
 * time. The single-axis setters copy the current vector, change one component and assign the whole
 * vector back, so the other axis keeps its value.
 */
using System.Numerics;
using Parlor.Engine.Physics;

namespace Parlor.Ext;

/// <summary>Size and offset setters for BoxCollider2D.</summary>
public static class BoxCollider2DExtension
{
    public static void SetSize(this BoxCollider2D c, Vector2 value) => c.Size = value;

    public static void SetSizeX(this BoxCollider2D c, float value)
    {
        ArgumentNullException.ThrowIfNull(c);
        // Vector2 is a struct, so v is a copy and the collider changes only at the assignment
        // back.
        var v = c.Size;
        v.X = value;
        c.Size = v;
    }

    public static void SetSizeY(this BoxCollider2D c, float value)
    {
        ArgumentNullException.ThrowIfNull(c);
        var v = c.Size;
        v.Y = value;
        c.Size = v;
    }

    public static void SetOffset(this BoxCollider2D c, Vector2 value) => c.Offset = value;

    public static void SetOffsetX(this BoxCollider2D c, float value)
    {
        ArgumentNullException.ThrowIfNull(c);
        var v = c.Offset;
        v.X = value;
        c.Offset = v;
    }

    public static void SetOffsetY(this BoxCollider2D c, float value)
    {
        ArgumentNullException.ThrowIfNull(c);
        var v = c.Offset;
        v.Y = value;
        c.Offset = v;
    }
}
