/*
 * Sets a TextMesh's colour, either whole or alpha alone; the alpha setter reads the colour first
 * so that red, green and blue survive.
 */
using Parlor.Engine.Core;
using Parlor.Utility;

namespace Parlor.Ext;

/// <summary>Colour setters for world texts.</summary>
public static class TextMeshExtension
{
    public static void SetColor(this TextMesh g, Color color) => g.Color = color;

    public static void SetColorA(this TextMesh g, float value)
    {
        ArgumentNullException.ThrowIfNull(g);
        var color = g.Color;
        color.A = value;
        g.Color = color;
    }
}
