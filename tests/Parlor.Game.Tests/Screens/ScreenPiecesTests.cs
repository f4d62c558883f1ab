using Parlor.App.Presenter;
using Parlor.Content.Animations;
using Parlor.Engine.Animation;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.UI;
using Parlor.Game.Tests.Flow;
using Parlor.Platform;
using R3;

namespace Parlor.Game.Tests.Screens;

public class ScreenPiecesTests
{
    [Fact]
    public void TheTitleStartsItsLoopByItselfAndRelaysItsStartCueOnce()
    {
        using var host = new HeadlessHost();
        var title = new GameObject("Title");
        var animator = title.AddComponent<Animator>();
        animator.Controller = TitleAnimation.Create();
        var relay = title.AddComponent<MiniatureAnim>();
        title.AddComponent<MiniatureLoop>();
        var cues = new List<MiniatureAnim.Event>();
        using var subscription = relay.OnEventObservable().Subscribe(cues.Add);

        host.StepSeconds(TitleAnimation.PopSec / 2f);
        Assert.Equal([MiniatureAnim.Event.Start], cues);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName(TitleAnimation.StartState));
        host.StepSeconds(TitleAnimation.BreathSec * 2f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName(TitleAnimation.LoopState));
        Assert.Equal([MiniatureAnim.Event.Start], cues);
        relay.SendEvent(MiniatureAnim.Event.Finish);
        Assert.Equal(MiniatureAnim.Event.Finish, cues[^1]);
    }

    [Fact]
    public void TheBannerStripLiesAtTheBottomEdgeAndShowsOnlyUnderABanner()
    {
        using var f = new StageFixture();
        f.LoadStage();
        var strip = EngineObject.FindObjectOfType<Parlor.Ad.BannerBg>()!;
        var rect = strip.GetComponent<RectTransform>()!;
        var image = strip.GetComponent<Image>()!;
        Assert.Equal(50f, rect.SizeDelta.Y);
        Assert.Equal(25f, rect.AnchoredPosition.Y);
        Assert.False(image.Enabled);

        var network = SimulatedAdNetwork.For(f.Host.Loop);
        network.LoadBanner(BannerSize.Banner);
        f.Host.StepSeconds(network.Options.LoadDelaySec + 0.1);
        Assert.True(network.Overlay.IsBannerVisible);
        Assert.True(image.Enabled);
        network.DestroyBanner();
        f.Host.Step();
        Assert.False(image.Enabled);
    }

    [Theory]
    [InlineData(640, 1136, 500f)]
    [InlineData(1080, 1920, 500f)]
    [InlineData(1080, 2340, 474f)]
    public void TheHudsTopRowMovesClearOfTheNotchOnTallScreensOnly(int width, int height, float levelY)
    {
        using var f = new StageFixture();
        f.Host.ScreenWidth = width;
        f.Host.ScreenHeight = height;
        f.LoadStage();
        var level = EngineObject.FindObjectOfType<Level>()!.GetComponent<RectTransform>()!;
        Assert.Equal(levelY, level.AnchoredPosition.Y);
    }
}
