using Parlor.Engine.Rendering;
using System.Numerics;

namespace Parlor.Engine.UI;

/// <summary>Anchor positions as fractions: X from the left, Y from the bottom.</summary>
public static class TextAnchors
{
    /// <summary>The fraction of free space placed before the content: (left → right, bottom → top).</summary>
    public static Vector2 Fraction(TextAnchor anchor)
    {
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        return new Vector2(column * 0.5f, 1f - (row * 0.5f));
    }

    /// <summary>Where content of a size sits inside a rectangle.</summary>
    public static Rect Place(Rect area, System.Numerics.Vector2 size, TextAnchor anchor)
    {
        var f = Fraction(anchor);
        return new Rect(area.X + ((area.Width - size.X) * f.X), area.Y + ((area.Height - size.Y) * f.Y), size.X, size.Y);
    }
}
