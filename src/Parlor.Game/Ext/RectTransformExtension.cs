/*
 * Moves and resizes a UI element by writing its AnchoredPosition or SizeDelta, as a whole vector
 * or along one axis. The one-axis methods read the current vector, change one component and write
 * the vector back, so the other axis keeps its value. Nothing is held between calls and no value
 * is clamped here.
 */
using System.Numerics;
using Parlor.Engine.UI;

namespace Parlor.Ext;

/// <summary>Setters and adders for an element's anchored position and size delta.</summary>
public static class RectTransformExtension
{
    public static void SetAnchoredPosition(this RectTransform r, Vector2 value) => r.AnchoredPosition = value;

    public static void SetAnchoredPositionX(this RectTransform r, float value)
    {
        ArgumentNullException.ThrowIfNull(r);
        var v = r.AnchoredPosition;
        v.X = value;
        // Vector2 is a struct, so v is a copy and the element does not move until it is assigned
        // back.
        r.AnchoredPosition = v;
    }

    public static void SetAnchoredPositionY(this RectTransform r, float value)
    {
        ArgumentNullException.ThrowIfNull(r);
        var v = r.AnchoredPosition;
        v.Y = value;
        r.AnchoredPosition = v;
    }

    public static void AddAnchoredPosition(this RectTransform r, Vector2 value) => r.AnchoredPosition += value;

    /// <summary>
    /// Relative to the current X: at (10, 5) a value of 3 gives (13, 5).
    /// </summary>
    public static void AddAnchoredPositionX(this RectTransform r, float value)
    {
        ArgumentNullException.ThrowIfNull(r);
        var v = r.AnchoredPosition;
        v.X += value;
        r.AnchoredPosition = v;
    }

    public static void AddAnchoredPositionY(this RectTransform r, float value)
    {
        ArgumentNullException.ThrowIfNull(r);
        var v = r.AnchoredPosition;
        v.Y += value;
        r.AnchoredPosition = v;
    }

    public static void SetSize(this RectTransform r, Vector2 value) => r.SizeDelta = value;

    public static void SetSizeX(this RectTransform r, float value)
    {
        ArgumentNullException.ThrowIfNull(r);
        var v = r.SizeDelta;
        v.X = value;
        r.SizeDelta = v;
    }

    public static void SetSizeY(this RectTransform r, float value)
    {
        ArgumentNullException.ThrowIfNull(r);
        var v = r.SizeDelta;
        v.Y = value;
        r.SizeDelta = v;
    }
}
