namespace Parlor.Desktop;

/// <summary>
/// What the window's frame loop asks of its window each frame: whether the player asked it to close, the input poll,
/// the frame's time and the closing screenshot. The real window answers through raylib; a test answers without one.
/// </summary>
public interface IWindowFrames
{
    /// <summary>True once the player asked the window to close (its close button or the system's close).</summary>
    bool CloseRequested { get; }

    /// <summary>Seconds the last frame took.</summary>
    double FrameTime { get; }

    /// <summary>Polls the window's input (and the desktop's own keys) before the frame is stepped.</summary>
    void Pump();

    /// <summary>Writes the last presented picture as a PNG; false when it could not be written.</summary>
    bool WriteScreenshot(string path);
}
