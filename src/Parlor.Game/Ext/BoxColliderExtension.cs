/*
 * Extension methods that replace a 3D box collider's size or centre, whole or by single axis. Each
 * single-axis setter reads the current vector, changes one component and writes the vector back,
 * which leaves the other two axes as they were.
 */
using System.Numerics;
using Parlor.Engine.Physics;

namespace Parlor.Ext;

/// <summary>Size and offset setters for BoxCollider.</summary>
public static class BoxColliderExtension
{
    public static void SetSize(this BoxCollider c, Vector3 value) => c.Size = value;

    public static void SetSizeX(this BoxCollider c, float value)
    {
        ArgumentNullException.ThrowIfNull(c);
        var v = c.Size;
        v.X = value;
        c.Size = v;
    }

    public static void SetSizeY(this BoxCollider c, float value)
    {
        ArgumentNullException.ThrowIfNull(c);
        var v = c.Size;
        v.Y = value;
        c.Size = v;
    }

    public static void SetSizeZ(this BoxCollider c, float value)
    {
        ArgumentNullException.ThrowIfNull(c);
        var v = c.Size;
        v.Z = value;
        c.Size = v;
    }

    public static void SetCenter(this BoxCollider c, Vector3 value) => c.Center = value;

    /// <summary>
    /// Despite the Offset name, this and its Y and Z counterparts write Center, the same property
    /// SetCenter replaces, so a later SetCenter call overwrites what they set.
    /// </summary>
    public static void SetOffsetX(this BoxCollider c, float value)
    {
        ArgumentNullException.ThrowIfNull(c);
        var v = c.Center;
        v.X = value;
        c.Center = v;
    }

    public static void SetOffsetY(this BoxCollider c, float value)
    {
        ArgumentNullException.ThrowIfNull(c);
        var v = c.Center;
        v.Y = value;
        c.Center = v;
    }

    public static void SetOffsetZ(this BoxCollider c, float value)
    {
        ArgumentNullException.ThrowIfNull(c);
        var v = c.Center;
        v.Z = value;
        c.Center = v;
    }
}
