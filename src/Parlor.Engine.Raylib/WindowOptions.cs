namespace Parlor.Engine.Raylib;

/// <summary>How to open the window.</summary>
public sealed record WindowOptions
{
    /// <summary>Initial width in pixels; 0 picks a portrait size that fits the monitor.</summary>
    public int Width { get; init; }

    /// <summary>Initial height in pixels; 0 picks a portrait size that fits the monitor.</summary>
    public int Height { get; init; }

    /// <summary>Keep the window hidden (it still renders).</summary>
    public bool Hidden { get; init; }

    /// <summary>Frame-rate cap; 0 runs unthrottled.</summary>
    public int TargetFps { get; init; } = 60;

    public string Title { get; init; } = "Parlor";

    /// <summary>Whether raylib's own INFO lines are printed.</summary>
    public bool VerboseRaylibLog { get; init; }
}
