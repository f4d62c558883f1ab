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

    /// <summary>
    /// Drawn and shown as the window's first frame as soon as the window exists, before the renderer compiles its
    /// shaders and loads its fonts: a picture for the player while the game builds itself. Raw raylib drawing in window
    /// pixels; the letterbox says where the reference frame sits.
    /// </summary>
    public Action<Parlor.Engine.Rendering.Letterbox>? FirstPicture { get; init; }

    /// <summary>
    /// Runs once the first picture is shown (or at once, without one), before the renderer's set-up: work that would
    /// only slow the window's own start is started here.
    /// </summary>
    public Action? AfterFirstPicture { get; init; }

    /// <summary>Whether raylib's own INFO lines are printed.</summary>
    public bool VerboseRaylibLog { get; init; }
}
