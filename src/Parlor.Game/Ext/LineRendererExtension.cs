using Parlor.Engine.Rendering;

namespace Parlor.Ext;

/// <summary>Colour setters for line renderers.</summary>
public static class LineRendererExtension
{
    /// <summary>Sets the alpha of both the start and the end colour.</summary>
    public static void SetColorA(this LineRenderer line, float value)
    {
        ArgumentNullException.ThrowIfNull(line);
        var start = line.StartColor;
        start.A = value;
        line.StartColor = start;
        var end = line.EndColor;
        end.A = value;
        line.EndColor = end;
    }
}
