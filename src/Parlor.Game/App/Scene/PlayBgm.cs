using Parlor.App.Manager;
using Parlor.Core;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using R3;

namespace Parlor.App.Scene;

/// <summary>
/// Starts a scene's music one frame after the component is enabled, fading over 1 s, and starts it again when
/// the scene becomes the top one once more (the stage uncovered when the shop stacked on it goes).
/// </summary>
public sealed class PlayBgm : Behaviour
{
    public SoundManager.Bgm _Bgm;

    private bool _IsStarted;

    protected override void OnEnable()
    {
        Observable.TimerFrame(1).Subscribe(_ =>
        {
            _IsStarted = true;
            Sound?.PlayBgm(_Bgm, 1f);
        }).AddTo(this);
    }

    protected override void Update()
    {
        if (!_IsStarted || Sound is not { } sound || sound.PlayingBgm == (int)_Bgm)
        {
            return;
        }
        if (SceneManager.TryGetInstance() is { } scenes && GameObject.Scene is { } scene && string.Equals(scenes.ActiveName, scene.Name, StringComparison.Ordinal))
        {
            sound.PlayBgm(_Bgm, 1f);
        }
    }

    private static SoundManager? Sound => Singleton<SoundSystem>.TryGetInstance() as SoundManager ?? SoundManager.Instance;
}
