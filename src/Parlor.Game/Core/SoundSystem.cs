using Parlor.Engine.Audio;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;

namespace Parlor.Core;

/// <summary>
/// Music and effects from pools of sources built once from authored clip lists. Music changes cross-fade between
/// two playback slots along an authored curve (on scaled game time); an effect takes the first idle source of its
/// pool, so a limited number of copies can overlap.
/// </summary>
public partial class SoundSystem : Singleton<SoundSystem>
{
    public const int InvalidId = -1;

    /// <summary>Maps fade progress (0 to 1) to a volume factor.</summary>
    public AnimationCurve _BgmCurve = AnimationCurve.EaseInOut();

    /// <summary>One entry per music id.</summary>
    public SoundPool[] _PoolBgm = [];

    /// <summary>One entry per effect id.</summary>
    public SoundPool[] _PoolSe = [];

    private readonly List<List<AudioSource>> _Bgm = [];
    private readonly List<List<AudioSource>> _Se = [];
    private readonly BgmData[] _BgmData = new BgmData[2];
    private int _PlayingBgmId = InvalidId;
    private float _DefaultBgmVolume = 1f;
    private int _CurrentBgmIndex;
    private bool _IsDisableSe;
    private bool _IsDisableBgm;
    private float _BgmConfigVolume;
    private int[] _SePlays = [];

    /// <summary>The music id requested last (-1 when none).</summary>
    public int PlayingBgm => _PlayingBgmId;

    /// <summary>Whether effects are switched off.</summary>
    public bool IsDisableSe => _IsDisableSe;

    /// <summary>Whether music is switched off.</summary>
    public bool IsDisableBgm => _IsDisableBgm;

    /// <summary>The slot that holds the current music (tests).</summary>
    public int CurrentBgmIndex => _CurrentBgmIndex;

    /// <summary>A playback slot (tests and the debug menu).</summary>
    public BgmData GetSlot(int index) => _BgmData[index];

    protected override void OnAwakeInstance()
    {
        _BgmData[0] = new BgmData();
        _BgmData[1] = new BgmData();
        var bgmRoot = new GameObject("Bgm", Transform);
        foreach (var pool in _PoolBgm)
        {
            _Bgm.Add(BuildSources(bgmRoot, pool, loop: true));
        }
        _SePlays = new int[_PoolSe.Length];
        var seRoot = new GameObject("Se", Transform);
        foreach (var pool in _PoolSe)
        {
            var sources = BuildSources(seRoot, pool, pool.IsLoop);
            // Each source gets its voice now, silently: a source first used in the middle of play would otherwise
            // allocate its voice then, and which copy of an effect is free depends on the real clock.
            foreach (var source in sources)
            {
                source.Volume = 0f;
                source.Play();
                source.Stop();
                source.Volume = 1f;
            }
            _Se.Add(sources);
        }
    }

    private static List<AudioSource> BuildSources(GameObject root, SoundPool pool, bool loop)
    {
        var sources = new List<AudioSource>(Math.Max(1, pool.Num));
        for (var i = 0; i < pool.Num; i++)
        {
            var source = root.AddComponent<AudioSource>();
            // Clips hold immutable samples, so every source may share the pool's clip.
            source.Clip = pool.Clip;
            source.PlayOnAwake = false;
            source.Loop = loop;
            // Every source gets its voice now, so a play in the middle of a stage creates nothing.
            source.Prepare();
            sources.Add(source);
        }
        return sources;
    }

    protected override void Update()
    {
        UpdateBgm();
        UpdateSe();
    }

    protected virtual void UpdateBgm()
    {
        var delta = EngineLoop.Current.Time.DeltaTime;
        foreach (var slot in _BgmData)
        {
            if (slot?.Source is not { } source)
            {
                continue;
            }
            float volume;
            switch (slot.VolFade)
            {
                case VolumeFade.Out:
                    slot.FadeTimer += delta;
                    if (slot.FadeTimer >= slot.FadeTimerMax)
                    {
                        slot.VolFade = VolumeFade.None;
                        slot.FadeTimer = slot.FadeTimerMax;
                        source.Stop();
                    }
                    volume = _BgmCurve.Evaluate(1f - Progress(slot)) * _DefaultBgmVolume;
                    break;
                case VolumeFade.In:
                    slot.FadeTimer += delta;
                    if (slot.FadeTimer >= slot.FadeTimerMax)
                    {
                        slot.VolFade = VolumeFade.None;
                        slot.FadeTimer = slot.FadeTimerMax;
                    }
                    volume = _BgmCurve.Evaluate(Progress(slot)) * _DefaultBgmVolume;
                    break;
                default:
                    volume = source.IsPlaying || source.IsPaused ? _DefaultBgmVolume : 0f;
                    break;
            }
            source.Volume = volume * _BgmConfigVolume;
        }
    }

    private static float Progress(BgmData slot) => slot.FadeTimerMax <= 0f ? 1f : slot.FadeTimer / slot.FadeTimerMax;

    protected virtual void UpdateSe()
    {
    }

    /// <summary>Starts a music id with a fade-in, fading out what plays now over the same time.</summary>
    public void PlayBgm(int bgm, float time)
    {
        if (bgm == InvalidId || bgm == _PlayingBgmId || bgm < 0 || bgm >= _Bgm.Count || _Bgm[bgm].Count == 0)
        {
            return;
        }
        var current = _BgmData[_CurrentBgmIndex];
        if (current.Source is { IsPlaying: true })
        {
            StopBgm(_CurrentBgmIndex, time);
        }
        _CurrentBgmIndex = (_CurrentBgmIndex + 1) % 2;
        var slot = _BgmData[_CurrentBgmIndex];
        if (slot.Source is { IsPlaying: true })
        {
            slot.Source.Stop();
        }
        _PlayingBgmId = bgm;
        slot.Source = _Bgm[bgm][0];
        slot.Source.Play();
        if (time <= 0f)
        {
            slot.VolFade = VolumeFade.None;
            slot.Source.Volume = _DefaultBgmVolume * _BgmConfigVolume;
        }
        else
        {
            slot.Source.Volume = 0f;
            slot.VolFade = VolumeFade.In;
            slot.FadeTimer = 0f;
            slot.CurveTimer = 0f;
            slot.FadeTimerMax = time;
        }
    }

    /// <summary>Stops a slot's music (or, with a negative index, the current music) at once or with a fade.</summary>
    public void StopBgm(int index, float time)
    {
        if (index < 0)
        {
            index = _CurrentBgmIndex;
            _PlayingBgmId = InvalidId;
        }
        var slot = _BgmData[index % 2];
        if (slot.Source is null)
        {
            return;
        }
        if (time <= 0f)
        {
            slot.VolFade = VolumeFade.None;
            slot.Source.Stop();
            return;
        }
        slot.CurveTimer = 0f;
        slot.FadeTimer = 0f;
        slot.VolFade = VolumeFade.Out;
        slot.FadeTimerMax = time;
    }

    public void PauseBgm()
    {
        if (_PlayingBgmId != InvalidId)
        {
            _BgmData[_CurrentBgmIndex].Source?.Pause();
        }
    }

    public void ResumeBgm()
    {
        if (_PlayingBgmId != InvalidId)
        {
            _BgmData[_CurrentBgmIndex].Source?.UnPause();
        }
    }

    /// <summary>Plays an effect on its first idle source; returns the source's index in the pool, or -1.</summary>
    public int PlaySe(int type)
    {
        if (type == InvalidId || _IsDisableSe || type < 0 || type >= _Se.Count)
        {
            return -1;
        }
        var sources = _Se[type];
        for (var i = 0; i < sources.Count; i++)
        {
            if (!sources[i].IsPlaying)
            {
                if (type < _SePlays.Length)
                {
                    _SePlays[type]++;
                }
                sources[i].Play();
                return i;
            }
        }
        return -1;
    }

    /// <summary>How many times an effect has started since this system woke (tests and the run report).</summary>
    public int SePlayCount(int type) => type >= 0 && type < _SePlays.Length ? _SePlays[type] : 0;

    public void StopSe(int type, int index)
    {
        if (index < 0 || _IsDisableSe || type == InvalidId || type < 0 || type >= _Se.Count || index >= _Se[type].Count)
        {
            return;
        }
        _Se[type][index].Stop();
    }

    public bool IsPlayingSe(int type, int index)
    {
        if (index < 0 || type < 0 || type >= _Se.Count || index >= _Se[type].Count)
        {
            return false;
        }
        return _Se[type][index].IsPlaying;
    }

    public void SetSoundSetting(bool enableSe, bool enableBgm)
    {
        _IsDisableSe = !enableSe;
        _IsDisableBgm = !enableBgm;
        _BgmConfigVolume = enableBgm ? 1f : 0f;
    }
}
