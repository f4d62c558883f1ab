using Parlor.Engine.Loop;

namespace Parlor.Engine.Audio;

/// <summary>
/// The sources of one loop and the device they play on. Once a frame, after late updates, it lets the backend move
/// on by the real time passed and returns sources whose clip ended to stopped. The listener's volume and pause
/// apply to every source. Add it with the real backend before any source plays; otherwise the null backend is used.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly List<AudioSource> _Sources = [];
    private readonly Dictionary<AudioClip, int> _LoadedVersions = new(ReferenceEqualityComparer.Instance);
    private double _LastRealTime = double.NaN;
    private float _Volume = 1f;
    private bool _Paused;

    public AudioSystem()
        : this(new NullAudioBackend())
    {
    }

    public AudioSystem(IAudioBackend backend) => Backend = backend ?? throw new ArgumentNullException(nameof(backend));

    public FramePhase Phase => FramePhase.AfterUpdate;

    public IAudioBackend Backend { get; }

    /// <summary>Sources that hold a voice.</summary>
    public IReadOnlyList<AudioSource> Sources => _Sources;

    /// <summary>The listener's volume 0..1, applied on top of every source's own.</summary>
    public float Volume
    {
        get => _Volume;
        set
        {
            _Volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            for (var i = 0; i < _Sources.Count; i++)
            {
                _Sources[i].ApplyVolume();
            }
        }
    }

    /// <summary>Holds every playing source where it is (they stay playing and go on when the pause ends).</summary>
    public bool Paused
    {
        get => _Paused;
        set
        {
            if (_Paused == value)
            {
                return;
            }
            _Paused = value;
            for (var i = 0; i < _Sources.Count; i++)
            {
                var voice = _Sources[i].Voice;
                if (voice.State != PlaybackState.Playing)
                {
                    continue;
                }
                if (value)
                {
                    Backend.Pause(voice.Handle);
                }
                else
                {
                    Backend.Resume(voice.Handle);
                }
            }
        }
    }

    public void Run(EngineLoop loop)
    {
        var now = loop.Time.RealtimeSinceStartup;
        var delta = double.IsNaN(_LastRealTime) ? 0 : now - _LastRealTime;
        _LastRealTime = now;
        Backend.Update(delta);
        for (var i = 0; i < _Sources.Count; i++)
        {
            var voice = _Sources[i].Voice;
            if (voice.State != PlaybackState.Stopped && !Backend.IsPlaying(voice.Handle))
            {
                voice.State = PlaybackState.Stopped;
            }
        }
    }

    /// <summary>Loads the source's clip into the backend and gives the source its voice, without playing it.</summary>
    internal void Prepare(AudioSource source, SourceVoice voice)
    {
        var clip = source.Clip!;
        if (!_LoadedVersions.TryGetValue(clip, out var version) || version != clip.Version)
        {
            Backend.LoadClip(clip);
            _LoadedVersions[clip] = clip.Version;
        }
        if (voice.Handle >= 0 && (!ReferenceEquals(voice.Clip, clip) || voice.System != this))
        {
            voice.System!.Release(source);
            voice.Dispose();
        }
        if (voice.Handle < 0)
        {
            voice.System = this;
            voice.Clip = clip;
            voice.Handle = Backend.CreateVoice(clip);
            _Sources.Add(source);
        }
    }

    internal void Start(AudioSource source, SourceVoice voice, double from)
    {
        var clip = source.Clip!;
        if (double.IsNaN(_LastRealTime))
        {
            // The first source starts the clock, so it advances by the time from now to the end of this frame.
            _LastRealTime = source.GameObject.Loop.Time.RealtimeSinceStartup;
        }
        Prepare(source, voice);
        Backend.SetLoop(voice.Handle, source.Loop);
        Backend.SetPitch(voice.Handle, source.Pitch);
        Backend.SetVolume(voice.Handle, source.EffectiveVolume(_Volume));
        Backend.Play(voice.Handle, from);
        voice.State = PlaybackState.Playing;
        if (_Paused)
        {
            Backend.Pause(voice.Handle);
        }
    }

    internal void ResumeVoice(SourceVoice voice)
    {
        if (!_Paused)
        {
            Backend.Resume(voice.Handle);
        }
    }

    internal void Release(AudioSource source) => _Sources.Remove(source);
}
