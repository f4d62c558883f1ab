using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Engine.Rendering;

/// <summary>A 2D vertex: position in target pixels (origin bottom-left), UV (v = 0 at the image's bottom), colour.</summary>
public struct UiVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;

    public UiVertex(Vector2 position, Vector2 uv, Color color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}
