namespace Parlor.Engine.Audio;

/// <summary>Where a source is in its play, pause and stop cycle.</summary>
public enum PlaybackState
{
    Stopped = 0,
    Playing = 1,
    Paused = 2,
}
