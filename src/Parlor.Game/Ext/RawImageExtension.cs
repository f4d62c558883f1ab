/*
 * Extension methods that set a raw image's colour, whole or by single channel, mirroring the
 * colour setters for Image. Single-channel setters go through a copy of the current colour and
 * write it back, leaving the other channels unchanged.
 */
using Parlor.Engine.Core;
using Parlor.Engine.UI;

namespace Parlor.Ext;

/// <summary>Colour setters for raw images.</summary>
public static class RawImageExtension
{
    /// <summary>
    /// Alpha is read back from the current colour, so only red, green and blue change.
    /// </summary>
    public static void SetColor(this RawImage g, float r, float gr, float b) => g.Color = new Color(r, gr, b, g.Color.A);

    public static void SetColor(this RawImage g, float r, float gr, float b, float a) => g.Color = new Color(r, gr, b, a);

    public static void SetColor(this RawImage g, Color color) => g.Color = color;

    public static void SetColorR(this RawImage g, float value)
    {
        ArgumentNullException.ThrowIfNull(g);
        var color = g.Color;
        color.R = value;
        g.Color = color;
    }

    public static void SetColorG(this RawImage g, float value)
    {
        ArgumentNullException.ThrowIfNull(g);
        var color = g.Color;
        color.G = value;
        g.Color = color;
    }

    public static void SetColorB(this RawImage g, float value)
    {
        ArgumentNullException.ThrowIfNull(g);
        var color = g.Color;
        color.B = value;
        g.Color = color;
    }

    /// <summary>
    /// Changes opacity alone: a colour of (1, 0.5, 0, 1) given 0.25 becomes (1, 0.5, 0, 0.25).
    /// </summary>
    public static void SetColorA(this RawImage g, float value)
    {
        ArgumentNullException.ThrowIfNull(g);
        var color = g.Color;
        color.A = value;
        g.Color = color;
    }
}
