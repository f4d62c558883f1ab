using System.Numerics;
using Parlor.Engine.Rendering;

namespace Parlor.Engine.UI;

/// <summary>Rectangle helpers the layout maths needs.</summary>
public static class RectMath
{
    /// <summary>The point at normalised coordinates (0,0 = lower-left corner, 1,1 = upper-right corner).</summary>
    public static Vector2 PointAt(this Rect rect, Vector2 normalized) => new(rect.X + (rect.Width * normalized.X), rect.Y + (rect.Height * normalized.Y));

    /// <summary>The upper-right corner.</summary>
    public static Vector2 MaxCorner(this Rect rect) => new(rect.XMax, rect.YMax);

    /// <summary>A rectangle from its two corners.</summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}
