/*
 * Recolours a Text as a whole or one channel at a time, and sets the wording of a label found from
 * a game object. The channel setters read the current colour, replace one component and assign the
 * result, so the other three stay as they were.
 */
using Parlor.Engine.Core;
using Parlor.Engine.UI;

namespace Parlor.Ext;

/// <summary>Colour and content setters for texts.</summary>
public static class TextExtension
{
    /// <summary>
    /// Keeps the current alpha: a text at alpha 0.5 set to (1, 0, 0) becomes (1, 0, 0, 0.5).
    /// </summary>
    public static void SetColor(this Text g, float r, float gr, float b) => g.Color = new Color(r, gr, b, g.Color.A);

    public static void SetColor(this Text g, float r, float gr, float b, float a) => g.Color = new Color(r, gr, b, a);

    public static void SetColor(this Text g, Color color) => g.Color = color;

    public static void SetColorR(this Text g, float value)
    {
        ArgumentNullException.ThrowIfNull(g);
        var color = g.Color;
        color.R = value;
        g.Color = color;
    }

    public static void SetColorG(this Text g, float value)
    {
        ArgumentNullException.ThrowIfNull(g);
        var color = g.Color;
        color.G = value;
        g.Color = color;
    }

    public static void SetColorB(this Text g, float value)
    {
        ArgumentNullException.ThrowIfNull(g);
        var color = g.Color;
        color.B = value;
        g.Color = color;
    }

    public static void SetColorA(this Text g, float value)
    {
        ArgumentNullException.ThrowIfNull(g);
        var color = g.Color;
        color.A = value;
        g.Color = color;
    }

    /// <summary>Sets the text of the first text on an object or its children.</summary>
    public static void SetText(this GameObject go, string text)
    {
        ArgumentNullException.ThrowIfNull(go);
        var label = go.GetComponentInChildren<Text>(true);
        // With no Text found the call does nothing and reports nothing.
        if (label is not null)
        {
            label.Content = text;
        }
    }
}
