using Parlor.Core;
using Parlor.Engine.Reactive;
using R3;

namespace Parlor.App.Manager;

/// <summary>The game's sound system: named effects and music, and the player's sound settings from the save.</summary>
public sealed class SoundManager : SoundSystem
{
    /// <summary>Effect ids (indices of the effect pools).</summary>
    public enum Se
    {
        Decide = 0,
        Cancel = 1,
        Scoop = 2,
        Coin = 3,
        Clear = 4,
        Miss = 5,
    }

    /// <summary>Music ids (indices of the music pools).</summary>
    public enum Bgm
    {
        Stage = 0,
        Shop = 1,
    }

    /// <summary>The sound system seen as the game's sound manager.</summary>
    public static new SoundManager? Instance => Singleton<SoundSystem>.Instance as SoundManager;

    protected override void OnAwakeInstance()
    {
        base.OnAwakeInstance();
        var config = SaveManager.Instance?.Config;
        SetSoundSetting(config?.IsSe ?? true, config?.IsBgm ?? true);
    }

    protected override void Start()
    {
        // Music pauses while an advertisement is on screen and resumes when it closes.
        Singleton<Parlor.Ad.AdsManager>.Instance?.OnAdShowingObservable()
            .Subscribe(this, static (showing, sound) =>
            {
                if (showing)
                {
                    sound.PauseBgm();
                }
                else
                {
                    sound.ResumeBgm();
                }
            })
            .AddTo(this);
    }

    public void PlayBgm(Bgm id, float time) => PlayBgm((int)id, time);

    public int PlaySe(Se id) => PlaySe((int)id);

    public void StopSe(Se id, int index) => StopSe((int)id, index);

    public bool IsPlayingSe(Se id, int index) => IsPlayingSe((int)id, index);
}
