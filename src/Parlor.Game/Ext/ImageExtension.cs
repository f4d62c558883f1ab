/*
 * Extension methods that set an image's tint, whole or by single channel, and get or set its
 * sprite. The channel setters copy the current colour, change one component and assign it back, so
 * the other three channels are kept.
 */
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;

namespace Parlor.Ext;

/// <summary>Colour and sprite setters for images.</summary>
public static class ImageExtension
{
    /// <summary>
    /// Keeps the image's current alpha, so a faded image can be recoloured without becoming opaque;
    /// the four-value overload replaces alpha too.
    /// </summary>
    public static void SetColor(this Image g, float r, float gr, float b) => g.Color = new Color(r, gr, b, g.Color.A);

    public static void SetColor(this Image g, float r, float gr, float b, float a) => g.Color = new Color(r, gr, b, a);

    public static void SetColor(this Image g, Color color) => g.Color = color;

    public static void SetColorR(this Image g, float value)
    {
        ArgumentNullException.ThrowIfNull(g);
        // Color is a struct, so the edit touches a local copy until it is assigned back.
        var color = g.Color;
        color.R = value;
        g.Color = color;
    }

    public static void SetColorG(this Image g, float value)
    {
        ArgumentNullException.ThrowIfNull(g);
        var color = g.Color;
        color.G = value;
        g.Color = color;
    }

    public static void SetColorB(this Image g, float value)
    {
        ArgumentNullException.ThrowIfNull(g);
        var color = g.Color;
        color.B = value;
        g.Color = color;
    }

    public static void SetColorA(this Image g, float value)
    {
        ArgumentNullException.ThrowIfNull(g);
        var color = g.Color;
        color.A = value;
        g.Color = color;
    }

    /// <summary>
    /// The parameter is nullable, so passing null assigns null to the image's Sprite.
    /// </summary>
    public static void SetSprite(this Image image, Sprite? sprite) => image.Sprite = sprite;

    public static Sprite? GetSprite(this Image image) => image.Sprite;
}
