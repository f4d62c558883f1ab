/*
 * Checks single pieces of the screens: the title animation, the banner strip, the top row of the
 * HUD, the emoticon's hearts and the drawn icons. The title gets a bare host with only its own
 * components, the strip, the row and the hearts are looked up in a loaded stage, and the icons are
 * read pixel by pixel with no host. Timed checks step by the animation's own constants, so they
 * follow a change of its lengths.
 */
using Parlor.App.Presenter;
using Parlor.Content.Animations;
using Parlor.Content.Textures;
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
        // The list keeps order and repeats, so a Start sent again when the loop begins would show
        // up as a second entry.
        var cues = new List<MiniatureAnim.Event>();
        using var subscription = relay.OnEventObservable().Subscribe(cues.Add);

        host.StepSeconds(TitleAnimation.PopSec / 2f);
        Assert.Equal([MiniatureAnim.Event.Start], cues);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName(TitleAnimation.StartState));
        host.StepSeconds(TitleAnimation.BreathSec * 2f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName(TitleAnimation.LoopState));
        Assert.Equal([MiniatureAnim.Event.Start], cues);
        // A cue sent by hand reaches subscribers at once, with no frame in between.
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
        // The strip is 50 high and placed 25 up, half its height, so its lower side meets the
        // screen edge.
        Assert.Equal(50f, rect.SizeDelta.Y);
        Assert.Equal(25f, rect.AnchoredPosition.Y);
        Assert.False(image.Enabled);

        var network = SimulatedAdNetwork.For(f.Host.Loop);
        network.LoadBanner(BannerSize.Banner);
        // The banner appears only after the network's load delay; the extra 0.1 second carries the
        // run past it.
        f.Host.StepSeconds(network.Options.LoadDelaySec + 0.1);
        Assert.True(network.Overlay.IsBannerVisible);
        Assert.True(image.Enabled);
        network.DestroyBanner();
        f.Host.Step();
        Assert.False(image.Enabled);
    }

    /// <summary>
    /// The first two sizes are about 1.78 times as high as wide and keep the row at 500. The third
    /// is about 2.17 times and moves it down by 26.
    /// </summary>
    [Theory]
    [InlineData(640, 1136, 500f)]
    [InlineData(1080, 1920, 500f)]
    [InlineData(1080, 2340, 474f)]
    public void TheHudsTopRowMovesClearOfTheNotchOnTallScreensOnly(int width, int height, float levelY)
    {
        using var f = new StageFixture();
        // The size is set before loading, so the stage is laid out for this screen from the start.
        f.Host.ScreenWidth = width;
        f.Host.ScreenHeight = height;
        f.LoadStage();
        var level = EngineObject.FindObjectOfType<Level>()!.GetComponent<RectTransform>()!;
        Assert.Equal(levelY, level.AnchoredPosition.Y);
    }

    [Fact]
    public void TheEmoticonsHeartsRiseBesideTheFaceNotOnIt()
    {
        using var f = new Parlor.Game.Tests.Play.PlayFixture(bot: true);
        f.LoadStage();
        var face = EngineObject.FindObjectOfType<Emoticon>()!;
        Transform? heart = null;
        // The lambda keeps the first active child it finds, so the same heart is followed
        // afterwards. Up to 1800 frames are allowed, because the face appears only at times during
        // play.
        Assert.True(f.Host.StepUntil(() =>
        {
            heart = face.IsShown ? face.Transform.Children.FirstOrDefault(c => c.GameObject.ActiveSelf)?.Transform : null;
            return heart is not null;
        }, 60 * 30), "the face never showed a heart");
        f.Host.Step();
        // Its rectangle lays it out, so its place is what the rectangle says: off to one side of the face.
        var first = heart!.LocalPosition;
        // The distance is taken without its sign because a heart may go to either side; one unit
        // of slack is left at both ends.
        Assert.InRange(MathF.Abs(first.X), face._HeartRangeX.Min - 1f, face._HeartRangeX.Max + 1f);
        f.Host.StepSeconds(Emoticon.HeartRiseSec / 2f);
        // A heart can already be switched off by half its rise time, so the height is compared
        // only while it is active.
        if (heart.GameObject.ActiveSelf)
        {
            Assert.True(heart.LocalPosition.Y > first.Y + 5f, "the heart does not rise");
        }
    }

    [Fact]
    public void DrawnIconsStandUpright()
    {
        // Row 0 of a texture is its top: the face's smile is below its middle, the star's top point at the top.
        var face = UiShapes.Face().Texture;
        // The smile lies 0.4 below the middle on a scale from -1 to 1, so its row is 0.7 of the
        // height. The mirrored row must not be ink, which catches a face drawn upside down.
        var smileRow = (int)((1f + 0.4f) / 2f * UiShapes.Size);
        Assert.Equal(Parlor.Content.Look.Ink, face.GetPixel(UiShapes.Size / 2, smileRow), new ColorComparer());
        Assert.NotEqual(Parlor.Content.Look.Ink, face.GetPixel(UiShapes.Size / 2, UiShapes.Size - 1 - smileRow), new ColorComparer());
        var star = UiShapes.StarSprite(filled: true).Texture;
        // Rows 4 and Size - 5 mirror each other, so a flipped star would fail both checks.
        Assert.True(star.GetPixel(UiShapes.Size / 2, 4).A > 0.5f, "the star has no point at the top");
        Assert.True(star.GetPixel(UiShapes.Size / 2, UiShapes.Size - 5).A < 0.5f, "the star has a point at the bottom");
        var heart = UiShapes.HeartSprite().Texture;
        Assert.True(heart.GetPixel(UiShapes.Size / 2, UiShapes.Size - 8).A > 0.5f, "the heart's point is not at the bottom");
        Assert.True(heart.GetPixel(UiShapes.Size / 2, 8).A < 0.5f, "the heart has a point at the top");
    }

    /// <summary>
    /// Allows under 0.02 per channel, about five steps of 255, and ignores alpha.
    /// </summary>
    private sealed class ColorComparer : IEqualityComparer<Color>
    {
        public bool Equals(Color a, Color b) => MathF.Abs(a.R - b.R) < 0.02f && MathF.Abs(a.G - b.G) < 0.02f && MathF.Abs(a.B - b.B) < 0.02f;

        /// <summary>
        /// Colours that count as equal must share a hash, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Color c) => 0;
    }
}
