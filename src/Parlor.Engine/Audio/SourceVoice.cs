namespace Parlor.Engine.Audio;

/// <summary>
/// A source's run-time tie to the device: its voice, the clip the voice was made for, and its play state.
/// Copies of a source made by instantiation get a fresh one from their constructor, so they start stopped.
/// Disposing it releases the voice.
/// </summary>
internal sealed class SourceVoice : IDisposable
{
    public AudioSystem? System { get; set; }

    public int Handle { get; set; } = -1;

    public AudioClip? Clip { get; set; }

    public PlaybackState State { get; set; }

    /// <summary>Where the next play starts, when the position was set while stopped.</summary>
    public double PendingStart { get; set; }

    public void Dispose()
    {
        if (System is not null && Handle >= 0)
        {
            System.Backend.DestroyVoice(Handle);
        }
        Handle = -1;
        Clip = null;
        State = PlaybackState.Stopped;
    }
}
