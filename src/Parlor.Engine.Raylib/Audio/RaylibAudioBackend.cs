/*
 * Keeps one table of loaded sounds by clip and one of voices by id. TryOpen is the way in, as the
 * constructor is private, so an instance exists only once the device was ready. Callers make a
 * voice and then steer it by its id; an unknown id is ignored. Update has to be called regularly
 * with real time, because it alone moves the positions on, ends voices that have run out and
 * restarts loops.
 */
using Parlor.Engine.Audio;
using Parlor.Engine.Platform;
using Raylib_cs;

namespace Parlor.Engine.Raylib.Audio;

/// <summary>
/// Plays the engine's audio through raylib. Each clip becomes one raylib sound and each voice an alias of it, so
/// copies of an effect overlap. Raylib sounds neither loop nor seek, so the backend keeps each voice's position on
/// its own clock and restarts looping voices when they end.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// A sound stays loaded until Dispose, even with no voice left, because the aliases play its
    /// samples.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _Sounds = [];
    private readonly Dictionary<int, Voice> _Voices = [];
    /// <summary>
    /// Ids count up and a destroyed voice's id is not handed out again, so a stale id does not
    /// reach a newer voice.
    /// </summary>
    private int _NextVoice = 1;

    private RaylibAudioBackend()
    {
    }

    /// <summary>
    /// Opens the audio device and returns a backend, or null when no device is ready (the caller then keeps the
    /// null backend). PARLOR_NO_AUDIO=1 skips the device entirely.
    /// </summary>
    public static RaylibAudioBackend? TryOpen()
    {
        if (Environment.GetEnvironmentVariable("PARLOR_NO_AUDIO") == "1")
        {
            Console.WriteLine("sound: off (PARLOR_NO_AUDIO=1)");
            return null;
        }
        // Without a device the sound libraries below raylib print a screenful of errors of their own; the player
        // gets one line instead.
        using (NativeQuiet.Begin())
        {
            // Raylib logs to standard output, which NativeQuiet leaves alone, so its own log is
            // silenced separately.
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib_cs.Raylib.InitAudioDevice();
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            Console.WriteLine("sound: off (no sound device)");
            return null;
        }
        return new RaylibAudioBackend();
    }

    public void LoadClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // A clip is converted once. One without samples gets no sound, yet its voices still run on
        // the clock.
        if (_Sounds.ContainsKey(clip) || clip.Samples is not { Length: > 0 } samples)
        {
            return;
        }
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            // Scales to 16 bits, cutting toward zero: 0.5 becomes 16383. The clamp comes before
            // the cast to short, so 1.5 gives 49150 and then 32767 instead of wrapping to a
            // negative value.
            pcm[i] = (short)Math.Clamp((int)(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
        }
        // The array is pinned because raylib reads it through a raw pointer during the load.
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleFrames,
                SampleRate = (uint)clip.Frequency,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // The sound copies the samples into its own buffer, so the managed array may go afterwards.
            _Sounds[clip] = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        }
    }

    public int CreateVoice(AudioClip clip)
    {
        LoadClip(clip);
        var id = _NextVoice++;
        var voice = new Voice { Length = clip.Length };
        if (_Sounds.TryGetValue(clip, out var sound))
        {
            // The alias shares the clip's samples but has its own playback, volume and pitch.
            voice.Sound = Raylib_cs.Raylib.LoadSoundAlias(sound);
            voice.HasSound = true;
        }
        _Voices[id] = voice;
        return id;
    }

    public void DestroyVoice(int voice)
    {
        if (_Voices.Remove(voice, out var v) && v.HasSound)
        {
            // The alias is stopped before it is unloaded; the clip's sound stays for other voices.
            Raylib_cs.Raylib.StopSound(v.Sound);
            Raylib_cs.Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    public void Play(int voice, double fromSeconds)
    {
        if (!_Voices.TryGetValue(voice, out var v))
        {
            return;
        }
        v.Position = 0;
        v.IsPlaying = true;
        // Without this a voice played again after a pause would stand still, since Update skips
        // paused voices.
        v.IsPaused = false;
        if (v.HasSound)
        {
            Raylib_cs.Raylib.PlaySound(v.Sound);
        }
    }

    public void Stop(int voice)
    {
        if (_Voices.TryGetValue(voice, out var v))
        {
            v.IsPlaying = false;
            v.IsPaused = false;
            v.Position = 0;
            if (v.HasSound)
            {
                Raylib_cs.Raylib.StopSound(v.Sound);
            }
        }
    }

    public void Pause(int voice)
    {
        if (_Voices.TryGetValue(voice, out var v) && v.IsPlaying)
        {
            // IsPlaying stays true during a pause, so a paused voice is one that was started and
            // has not ended. Resume therefore tests only IsPaused.
            v.IsPaused = true;
            if (v.HasSound)
            {
                Raylib_cs.Raylib.PauseSound(v.Sound);
            }
        }
    }

    public void Resume(int voice)
    {
        if (_Voices.TryGetValue(voice, out var v) && v.IsPaused)
        {
            v.IsPaused = false;
            if (v.HasSound)
            {
                Raylib_cs.Raylib.ResumeSound(v.Sound);
            }
        }
    }

    public void Seek(int voice, double seconds)
    {
        if (_Voices.TryGetValue(voice, out var v))
        {
            // A negative time becomes 0. One at or past the end is kept, and the next Update ends
            // or wraps the voice if it is playing.
            v.Position = Math.Max(0, seconds);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_Voices.TryGetValue(voice, out var v) && v.HasSound)
        {
            Raylib_cs.Raylib.SetSoundVolume(v.Sound, volume);
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_Voices.TryGetValue(voice, out var v))
        {
            // The pitch is stored even without a sound, because Update scales the voice's clock by
            // it.
            v.Pitch = pitch;
            if (v.HasSound)
            {
                Raylib_cs.Raylib.SetSoundPitch(v.Sound, pitch);
            }
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_Voices.TryGetValue(voice, out var v))
        {
            // Update reads this only when the voice reaches its end, so it can change during play.
            v.Loop = loop;
        }
    }

    public double GetPosition(int voice) => _Voices.TryGetValue(voice, out var v) ? v.Position : 0;

    public bool IsPlaying(int voice) => _Voices.TryGetValue(voice, out var v) && v.IsPlaying && !v.IsPaused;

    public void Update(double realDeltaSeconds)
    {
        foreach (var v in _Voices.Values)
        {
            if (!v.IsPlaying || v.IsPaused)
            {
                continue;
            }
            // The position is in clip time: at pitch 2, a step of 0.1 s moves it by 0.2 s.
            v.Position += realDeltaSeconds * v.Pitch;
            if (v.Position < v.Length)
            {
                continue;
            }
            if (v.Loop)
            {
                // The overshoot is kept: 2.05 s in a clip of 2 s goes on from 0.05 s. A length of
                // 0 is handled apart, because the remainder would be NaN.
                v.Position = v.Length > 0 ? v.Position % v.Length : 0;
                if (v.HasSound)
                {
                    Raylib_cs.Raylib.PlaySound(v.Sound);
                }
            }
            else
            {
                v.IsPlaying = false;
                v.Position = 0;
            }
        }
    }

    public void Dispose()
    {
        // The ids are copied because DestroyVoice removes entries from the table. Aliases go
        // before the sounds whose samples they use, and the device closes last.
        foreach (var id in new List<int>(_Voices.Keys))
        {
            DestroyVoice(id);
        }
        foreach (var sound in _Sounds.Values)
        {
            Raylib_cs.Raylib.UnloadSound(sound);
        }
        _Sounds.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// This is a class, so changes made through a looked-up voice reach the one in the table; a
    /// struct would be copied.
    /// </summary>
    private sealed class Voice
    {
        public Sound Sound;
        /// <summary>
        /// Sound may be passed to raylib only when this is true.
        /// </summary>
        public bool HasSound;
        public double Length;
        public double Position;
        /// <summary>
        /// Starts at 1, since at 0 the clock would not move.
        /// </summary>
        public float Pitch = 1f;
        public bool Loop;
        public bool IsPlaying;
        public bool IsPaused;
    }
}
