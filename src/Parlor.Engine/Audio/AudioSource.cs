using Parlor.Engine.Core;

namespace Parlor.Engine.Audio;

/// <summary>
/// Plays a clip: play, pause, resume and stop, looping or once. Its position advances with real time while it
/// plays (so a paused time scale does not hold it), wraps when it loops, and returns to stopped at the end of a
/// clip that does not. Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly SourceVoice _Voice = new();
    [Authored]
    private AudioClip? _Clip;
    [Authored]
    private bool _Loop;
    [Authored]
    private float _Volume = 1f;
    [Authored]
    private float _Pitch = 1f;
    [Authored]
    private bool _Mute;

    /// <summary>The clip to play; changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => _Clip;
        set
        {
            if (ReferenceEquals(_Clip, value))
            {
                return;
            }
            Stop();
            _Clip = value;
        }
    }

    public bool Loop
    {
        get => _Loop;
        set
        {
            _Loop = value;
            if (_Voice.Handle >= 0)
            {
                _Voice.System!.Backend.SetLoop(_Voice.Handle, value);
            }
        }
    }

    /// <summary>Volume 0..1 (values outside are clamped).</summary>
    public float Volume
    {
        get => _Volume;
        set
        {
            _Volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Playback speed 0..3: 1 is normal.</summary>
    public float Pitch
    {
        get => _Pitch;
        set
        {
            _Pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
            if (_Voice.Handle >= 0)
            {
                _Voice.System!.Backend.SetPitch(_Voice.Handle, _Pitch);
            }
        }
    }

    public bool Mute
    {
        get => _Mute;
        set
        {
            _Mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Plays each time the source becomes enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; }

    public PlaybackState State => _Voice.State;

    /// <summary>True from <see cref="Play"/> until stopped or the end of a clip that does not loop; false while paused.</summary>
    public bool IsPlaying => _Voice.State == PlaybackState.Playing;

    public bool IsPaused => _Voice.State == PlaybackState.Paused;

    /// <summary>The backend's voice for this source, or -1 before the first play.</summary>
    public int VoiceHandle => _Voice.Handle;

    /// <summary>The position in seconds; setting it seeks (while stopped, the next play starts there).</summary>
    public double Time
    {
        get
        {
            if (_Voice.State == PlaybackState.Stopped || _Voice.Handle < 0)
            {
                return _Voice.PendingStart;
            }
            return _Voice.System!.Backend.GetPosition(_Voice.Handle);
        }
        set
        {
            var length = _Clip?.Length ?? 0;
            var position = double.IsFinite(value) ? Math.Clamp(value, 0, length) : 0;
            if (_Voice.State == PlaybackState.Stopped || _Voice.Handle < 0)
            {
                _Voice.PendingStart = position;
                return;
            }
            _Voice.System!.Backend.Seek(_Voice.Handle, position);
        }
    }

    /// <summary>Starts the clip from the beginning (or from a position set while stopped); restarts it when it plays.</summary>
    /// <summary>
    /// Loads the clip and makes the source's voice now, so that its first <see cref="Play"/> allocates nothing (a
    /// pool of effect sources made at start-up prepares them all).
    /// </summary>
    public void Prepare()
    {
        if (_Clip is null || IsDestroyed)
        {
            return;
        }
        GameObject.Loop.GetOrAddSystem<AudioSystem>().Prepare(this, _Voice);
    }

    public void Play()
    {
        if (_Clip is null || IsDestroyed || !IsActiveAndEnabled)
        {
            return;
        }
        var system = GameObject.Loop.GetOrAddSystem<AudioSystem>();
        var from = _Voice.State == PlaybackState.Stopped ? _Voice.PendingStart : 0;
        _Voice.PendingStart = 0;
        system.Start(this, _Voice, from);
    }

    public void Stop()
    {
        _Voice.PendingStart = 0;
        if (_Voice.State == PlaybackState.Stopped)
        {
            return;
        }
        _Voice.State = PlaybackState.Stopped;
        if (_Voice.Handle >= 0)
        {
            _Voice.System!.Backend.Stop(_Voice.Handle);
        }
    }

    /// <summary>Holds the position; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (_Voice.State != PlaybackState.Playing)
        {
            return;
        }
        _Voice.State = PlaybackState.Paused;
        _Voice.System!.Backend.Pause(_Voice.Handle);
    }

    public void UnPause()
    {
        if (_Voice.State != PlaybackState.Paused)
        {
            return;
        }
        _Voice.State = PlaybackState.Playing;
        _Voice.System!.ResumeVoice(_Voice);
    }

    /// <summary>Same as <see cref="UnPause"/>.</summary>
    public void Resume() => UnPause();

    internal float EffectiveVolume(float listenerVolume) => _Mute ? 0f : _Volume * listenerVolume;

    internal void ApplyVolume()
    {
        if (_Voice.Handle >= 0)
        {
            _Voice.System!.Backend.SetVolume(_Voice.Handle, EffectiveVolume(_Voice.System.Volume));
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        _Voice.System?.Release(this);
        _Voice.Dispose();
    }

    internal SourceVoice Voice => _Voice;
}
