using Parlor.App.Manager;
using Parlor.Core;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using R3;

namespace Parlor.App.Scene;

/// <summary>Starts a scene's music one frame after the component is enabled, fading over 1 s.</summary>
public sealed class PlayBgm : Behaviour
{
    public SoundManager.Bgm _Bgm;

    protected override void OnEnable()
    {
        Observable.TimerFrame(1).Subscribe(_ =>
        {
            var sound = Singleton<SoundSystem>.TryGetInstance() as SoundManager ?? SoundManager.Instance;
            sound?.PlayBgm(_Bgm, 1f);
        }).AddTo(this);
    }
}
