/*
 * Writes a transform's position, local position, local Euler angles and local scale, and switches
 * its game object on or off. The one-axis methods read the vector, change one component and write
 * it back, which leaves the other two as read. Set methods replace a value and Add methods offset
 * it, so repeated Add calls accumulate. Rotation has only one-axis setters and no Add. The class
 * holds no state of its own.
 */
using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Ext;

/// <summary>Setters and adders for a transform's position, local position, rotation and scale, whole or per axis.</summary>
public static class TransformExtension
{
    public static void SetPosition(this Transform t, Vector3 value) => t.Position = value;

    public static void SetPositionX(this Transform t, float value)
    {
        ArgumentNullException.ThrowIfNull(t);
        var v = t.Position;
        v.X = value;
        // Vector3 is a struct, so the edit to v reaches the transform only through this
        // assignment.
        t.Position = v;
    }

    public static void SetPositionY(this Transform t, float value)
    {
        ArgumentNullException.ThrowIfNull(t);
        var v = t.Position;
        v.Y = value;
        t.Position = v;
    }

    public static void SetPositionZ(this Transform t, float value)
    {
        ArgumentNullException.ThrowIfNull(t);
        var v = t.Position;
        v.Z = value;
        t.Position = v;
    }

    /// <summary>
    /// Adds component by component: (1, 2, 3) plus (0, 1, 0) gives (1, 3, 3).
    /// </summary>
    public static void AddPosition(this Transform t, Vector3 value) => t.Position += value;

    /// <summary>
    /// An offset, not a target: X at 2 with a value of -0.5 ends at 1.5, and a second call brings
    /// it to 1.
    /// </summary>
    public static void AddPositionX(this Transform t, float value)
    {
        ArgumentNullException.ThrowIfNull(t);
        var v = t.Position;
        v.X += value;
        t.Position = v;
    }

    public static void AddPositionY(this Transform t, float value)
    {
        ArgumentNullException.ThrowIfNull(t);
        var v = t.Position;
        v.Y += value;
        t.Position = v;
    }

    public static void AddPositionZ(this Transform t, float value)
    {
        ArgumentNullException.ThrowIfNull(t);
        var v = t.Position;
        v.Z += value;
        t.Position = v;
    }

    public static void SetLocalPosition(this Transform t, Vector3 value) => t.LocalPosition = value;

    /// <summary>
    /// Works on LocalPosition, so its value is not in general interchangeable with the one
    /// SetPositionX takes.
    /// </summary>
    public static void SetLocalPositionX(this Transform t, float value)
    {
        ArgumentNullException.ThrowIfNull(t);
        var v = t.LocalPosition;
        v.X = value;
        t.LocalPosition = v;
    }

    public static void SetLocalPositionY(this Transform t, float value)
    {
        ArgumentNullException.ThrowIfNull(t);
        var v = t.LocalPosition;
        v.Y = value;
        t.LocalPosition = v;
    }

    public static void SetLocalPositionZ(this Transform t, float value)
    {
        ArgumentNullException.ThrowIfNull(t);
        var v = t.LocalPosition;
        v.Z = value;
        t.LocalPosition = v;
    }

    public static void AddLocalPosition(this Transform t, Vector3 value) => t.LocalPosition += value;

    /// <summary>
    /// The read and the write must both use LocalPosition; pairing one with Position would mix two
    /// coordinate spaces.
    /// </summary>
    public static void AddLocalPositionX(this Transform t, float value)
    {
        ArgumentNullException.ThrowIfNull(t);
        var v = t.LocalPosition;
        v.X += value;
        t.LocalPosition = v;
    }

    public static void AddLocalPositionY(this Transform t, float value)
    {
        ArgumentNullException.ThrowIfNull(t);
        var v = t.LocalPosition;
        v.Y += value;
        t.LocalPosition = v;
    }

    public static void AddLocalPositionZ(this Transform t, float value)
    {
        ArgumentNullException.ThrowIfNull(t);
        var v = t.LocalPosition;
        v.Z += value;
        t.LocalPosition = v;
    }

    /// <summary>
    /// Takes an absolute angle, not a turn to add: calling it twice with 30 asks for 30 both times,
    /// not 60.
    /// </summary>
    public static void SetLocalEulerAngleX(this Transform t, float degrees)
    {
        ArgumentNullException.ThrowIfNull(t);
        // Y and Z are written back just as this getter reports them, so the result depends on the
        // angles it returns for the current rotation.
        var e = t.LocalEulerAngles;
        e.X = degrees;
        t.LocalEulerAngles = e;
    }

    public static void SetLocalEulerAngleY(this Transform t, float degrees)
    {
        ArgumentNullException.ThrowIfNull(t);
        var e = t.LocalEulerAngles;
        e.Y = degrees;
        t.LocalEulerAngles = e;
    }

    public static void SetLocalEulerAngleZ(this Transform t, float degrees)
    {
        ArgumentNullException.ThrowIfNull(t);
        var e = t.LocalEulerAngles;
        e.Z = degrees;
        t.LocalEulerAngles = e;
    }

    /// <summary>
    /// Despite the shorter name this writes LocalScale, as do the other scale methods here.
    /// </summary>
    public static void SetScale(this Transform t, Vector3 value) => t.LocalScale = value;

    public static void SetScaleX(this Transform t, float value)
    {
        ArgumentNullException.ThrowIfNull(t);
        var v = t.LocalScale;
        v.X = value;
        t.LocalScale = v;
    }

    public static void SetScaleY(this Transform t, float value)
    {
        ArgumentNullException.ThrowIfNull(t);
        var v = t.LocalScale;
        v.Y = value;
        t.LocalScale = v;
    }

    public static void SetScaleZ(this Transform t, float value)
    {
        ArgumentNullException.ThrowIfNull(t);
        var v = t.LocalScale;
        v.Z = value;
        t.LocalScale = v;
    }

    public static void AddScale(this Transform t, Vector3 value) => t.LocalScale += value;

    /// <summary>
    /// Adds rather than multiplies: a scale of 2 with a value of 0.5 becomes 2.5, not 1.
    /// </summary>
    public static void AddScaleX(this Transform t, float value)
    {
        ArgumentNullException.ThrowIfNull(t);
        var v = t.LocalScale;
        v.X += value;
        t.LocalScale = v;
    }

    public static void AddScaleY(this Transform t, float value)
    {
        ArgumentNullException.ThrowIfNull(t);
        var v = t.LocalScale;
        v.Y += value;
        t.LocalScale = v;
    }

    public static void AddScaleZ(this Transform t, float value)
    {
        ArgumentNullException.ThrowIfNull(t);
        var v = t.LocalScale;
        v.Z += value;
        t.LocalScale = v;
    }

    /// <summary>
    /// Acts on the GameObject that owns the transform, which spares code holding only a Transform
    /// the extra step.
    /// </summary>
    public static void SetActive(this Transform t, bool active) => t.GameObject.SetActive(active);
}
