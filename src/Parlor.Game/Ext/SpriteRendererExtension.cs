using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Ext;

/// <summary>Colour, sprite and size setters for sprite renderers.</summary>
public static class SpriteRendererExtension
{
    public static void SetColor(this SpriteRenderer g, float r, float gr, float b) => g.Color = new Color(r, gr, b, g.Color.A);

    public static void SetColor(this SpriteRenderer g, float r, float gr, float b, float a) => g.Color = new Color(r, gr, b, a);

    public static void SetColor(this SpriteRenderer g, Color color) => g.Color = color;

    public static void SetColorR(this SpriteRenderer g, float value)
    {
        ArgumentNullException.ThrowIfNull(g);
        var color = g.Color;
        color.R = value;
        g.Color = color;
    }

    public static void SetColorG(this SpriteRenderer g, float value)
    {
        ArgumentNullException.ThrowIfNull(g);
        var color = g.Color;
        color.G = value;
        g.Color = color;
    }

    public static void SetColorB(this SpriteRenderer g, float value)
    {
        ArgumentNullException.ThrowIfNull(g);
        var color = g.Color;
        color.B = value;
        g.Color = color;
    }

    public static void SetColorA(this SpriteRenderer g, float value)
    {
        ArgumentNullException.ThrowIfNull(g);
        var color = g.Color;
        color.A = value;
        g.Color = color;
    }

    public static void SetSprite(this SpriteRenderer renderer, Sprite? sprite) => renderer.Sprite = sprite;

    /// <summary>
    /// Stretches the drawn sprite to a width in world units (the renderer draws its sprite at pixels per unit, so the
    /// object's local X scale carries the size). Nothing happens without a sprite.
    /// </summary>
    public static void SetSizeX(this SpriteRenderer renderer, float width)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (renderer.Sprite is { Width: > 0f } sprite)
        {
            var scale = renderer.Transform.LocalScale;
            scale.X = width * sprite.PixelsPerUnit / sprite.Width;
            renderer.Transform.LocalScale = scale;
        }
    }

    /// <summary>Stretches the drawn sprite to a height in world units (through the object's local Y scale).</summary>
    public static void SetSizeY(this SpriteRenderer renderer, float height)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (renderer.Sprite is { Height: > 0f } sprite)
        {
            var scale = renderer.Transform.LocalScale;
            scale.Y = height * sprite.PixelsPerUnit / sprite.Height;
            renderer.Transform.LocalScale = scale;
        }
    }
}
