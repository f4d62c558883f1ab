namespace Parlor.Engine.Audio;

/// <summary>
/// A backend without a device: it keeps each voice's state and moves its position on with real time and pitch,
/// wrapping when it loops and stopping at the end when it does not, so sources behave as they would when heard.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> _Voices = [];
    private readonly Dictionary<AudioClip, int> _Loaded = new(ReferenceEqualityComparer.Instance);
    private int _LastVoice;

    /// <summary>Voices alive now.</summary>
    public int VoiceCount => _Voices.Count;

    /// <summary>Clips loaded, with the sample version each was loaded at.</summary>
    public IReadOnlyDictionary<AudioClip, int> LoadedClips => _Loaded;

    public void LoadClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _Loaded[clip] = clip.Version;
    }

    public int CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var id = ++_LastVoice;
        _Voices[id] = new Voice(clip);
        return id;
    }

    public void DestroyVoice(int voice) => _Voices.Remove(voice);

    public void Play(int voice, double fromSeconds)
    {
        var v = Get(voice);
        v.Position = Math.Clamp(fromSeconds, 0, v.Clip.Length);
        v.Playing = true;
        v.Paused = false;
    }

    public void Stop(int voice)
    {
        var v = Get(voice);
        v.Playing = false;
        v.Paused = false;
        v.Position = 0;
    }

    public void Pause(int voice) => Get(voice).Paused = true;

    public void Resume(int voice) => Get(voice).Paused = false;

    public void Seek(int voice, double seconds)
    {
        var v = Get(voice);
        v.Position = Math.Clamp(seconds, 0, v.Clip.Length);
    }

    public void SetVolume(int voice, float volume) => Get(voice).Volume = volume;

    public void SetPitch(int voice, float pitch) => Get(voice).Pitch = pitch;

    public void SetLoop(int voice, bool loop) => Get(voice).Loop = loop;

    public double GetPosition(int voice) => Get(voice).Position;

    public bool IsPlaying(int voice) => Get(voice).Playing;

    /// <summary>Whether the voice is held by a pause.</summary>
    public bool IsPaused(int voice) => Get(voice).Paused;

    /// <summary>The volume last set on the voice.</summary>
    public float GetVolume(int voice) => Get(voice).Volume;

    public void Update(double realDeltaSeconds)
    {
        if (realDeltaSeconds <= 0)
        {
            return;
        }
        foreach (var v in _Voices.Values)
        {
            if (!v.Playing || v.Paused)
            {
                continue;
            }
            var length = v.Clip.Length;
            v.Position += realDeltaSeconds * v.Pitch;
            if (v.Position < length)
            {
                continue;
            }
            if (v.Loop && length > 0)
            {
                v.Position %= length;
            }
            else
            {
                v.Playing = false;
                v.Position = 0;
            }
        }
    }

    private Voice Get(int voice)
        => _Voices.TryGetValue(voice, out var v) ? v : throw new ArgumentException("no voice " + voice, nameof(voice));

    private sealed class Voice(AudioClip clip)
    {
        public AudioClip Clip { get; } = clip;

        public double Position { get; set; }

        public bool Playing { get; set; }

        public bool Paused { get; set; }

        public bool Loop { get; set; }

        public float Pitch { get; set; } = 1f;

        public float Volume { get; set; } = 1f;
    }
}
