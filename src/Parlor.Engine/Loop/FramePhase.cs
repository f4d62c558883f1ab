namespace Parlor.Engine.Loop;

/// <summary>The points of the frame at which plugged-in systems run, in frame order.</summary>
public enum FramePhase
{
    /// <summary>After input is polled: UI event dispatch.</summary>
    UiEvents = 0,

    /// <summary>After the R3 frame tick, timers and routines: tweens and animators.</summary>
    Timers = 1,

    /// <summary>After late updates: mesh uploads and per-frame watches.</summary>
    AfterUpdate = 2,

    /// <summary>Trigger and collision contacts.</summary>
    Physics = 3,

    /// <summary>Cameras, canvases and the overlay.</summary>
    Render = 4,

    /// <summary>Screenshots and render-texture reads.</summary>
    EndOfFrame = 5,
}
