namespace Parlor.Engine.Audio;

/// <summary>
/// What a sound device implements. Each playing source owns one voice, a handle the backend hands out. Positions
/// are seconds into the clip. A voice plays from <see cref="Play"/> until <see cref="Stop"/> or, unless it loops,
/// the end of its clip; pausing keeps it playing in that sense but holds its position.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Makes a clip ready to play (uploads its samples); called again when its <see cref="AudioClip.Version"/> changes.</summary>
    void LoadClip(AudioClip clip);

    /// <summary>A new, stopped voice for a loaded clip.</summary>
    int CreateVoice(AudioClip clip);

    void DestroyVoice(int voice);

    /// <summary>Starts the voice from a position (also when it plays already).</summary>
    void Play(int voice, double fromSeconds);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    /// <summary>Moves the voice to a position without changing whether it plays.</summary>
    void Seek(int voice, double seconds);

    /// <summary>The volume heard, 0..1 (source volume, listener volume and mute already applied).</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Playback speed: 1 is normal, 2 an octave up and twice as fast.</summary>
    void SetPitch(int voice, float pitch);

    void SetLoop(int voice, bool loop);

    /// <summary>The voice's position in seconds.</summary>
    double GetPosition(int voice);

    /// <summary>Whether the voice plays (paused counts): false once stopped or past the end of a clip that does not loop.</summary>
    bool IsPlaying(int voice);

    /// <summary>Once a frame, with the real time since the previous call (a device streams or just reads its clock).</summary>
    void Update(double realDeltaSeconds);
}
