using System.Numerics;

namespace Parlor.Engine.Rendering;

/// <summary>Metrics without a font: half an em for narrow characters, a full em for wide (CJK) ones.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static readonly ApproximateFontMetrics Instance = new();

    public Vector2 Measure(Font? font, string text, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = 1;
        var width = 0f;
        var widest = 0f;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                lines++;
                widest = MathF.Max(widest, width);
                width = 0f;
                continue;
            }
            width += c >= 0x2E80 ? fontSize : fontSize * 0.55f;
        }
        widest = MathF.Max(widest, width);
        return new Vector2(widest, lines * fontSize * 1.2f);
    }
}
