using System.Numerics;

namespace Parlor.Engine.Rendering;

/// <summary>Measures text for layout; the window backend answers from the real font.</summary>
public interface IFontMetrics
{
    /// <summary>The size of a (possibly multi-line) text at a font size, in layout pixels.</summary>
    Vector2 Measure(Font? font, string text, float fontSize);
}
