namespace Parlor.Engine.Platform;

/// <summary>What a host with a window lets the game change about it (a host without one does not implement this).</summary>
public interface IWindowControl
{
    /// <summary>Whether the window fills the screen.</summary>
    bool IsFullScreen { get; }

    /// <summary>Switches between a window and full screen.</summary>
    void ToggleFullScreen();
}
