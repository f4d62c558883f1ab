using System.Numerics;

namespace Parlor.Platform;

/// <summary>A rectangle in layout pixels of the 640 × 1136 reference layout, origin bottom-left.</summary>
public readonly record struct LayoutRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 point)
        => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;
}
