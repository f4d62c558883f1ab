using System.Numerics;
using Parlor.App.Develop;
using Parlor.App.Game.Ice;
using Parlor.App.Manager;
using Parlor.App.Presenter;
using Result = Parlor.App.Presenter.Result;
using Parlor.Content;
using Parlor.Content.Scenes;
using Parlor.Core;
using Parlor.Develop;
using Parlor.Engine.Animation;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Loop;
using Parlor.Engine.Platform;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;
using Parlor.Engine.UI.Immediate;
using Parlor.Platform;

namespace Parlor.Desktop.Tests;

/// <summary>
/// A double stage played by the bot in the real window, then a single one: the first phase's play under the
/// silhouette, the second phase's play with the finished first ball waiting in its slot, the final result with both
/// balls on one cone under the rain and then decorated, a single stage's result, the debug menu open over play, and
/// the share picture the result's share button wrote. Each picture is taken at the state it shows. It runs a second
/// game loop on the test's window for a couple of minutes of game time, so it runs when asked for: set
/// PARLOR_PLAY_SHOT_DIR to the folder the screenshots go to.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayWindowTests : WindowTestBase
{
    /// <summary>Three single stages come before the first double.</summary>
    private const int StagesBeforeDouble = 3;

    [SkippableFact]
    public void ADoubleStageItsResultsASingleResultTheDebugMenuAndTheSharePictureShowInTheWindow()
    {
        var shots = Environment.GetEnvironmentVariable("PARLOR_PLAY_SHOT_DIR");
        Skip.If(string.IsNullOrEmpty(shots), "set PARLOR_PLAY_SHOT_DIR to play a double stage in the window and keep its screenshots");
        InWindow(TimeSpan.FromMinutes(10), window => ShotRun.WithFolders("play", shots, folder =>
        {
            ShotRun.FillSave(folder, StagesBeforeDouble);
            var seen = Play(window, folder, shots);
            Assert.Empty(seen.Errors);
            Assert.True(seen.FirstPhasePlay, "the double stage's first phase did not reach play under the faded silhouette");
            Assert.Equal("", seen.WaitingInSlot);
            Assert.True(seen.WaitingDrawn > 400, "the waiting ice cream was not drawn into the result picture: " + seen.WaitingDrawn + " pixels");
            Assert.Equal("", seen.DoubleResult);
            Assert.True(seen.RainParticles > 20, "no rain over the final result: " + seen.RainParticles + " particles");
            Assert.True(seen.Decorated, "the decoration did not play on the double ice cream");
            Assert.Equal("", seen.SingleResult);
            Assert.Equal("", seen.MenuOpen);
            Assert.True(seen.MenuClosed, "the debug menu did not close again with the game running");
            Assert.Equal((640, ShareBase.ScreenShotHeight(1136)), seen.ShareSize);
        }));
    }

    private sealed record Outcome(
        bool FirstPhasePlay, string WaitingInSlot, int WaitingDrawn, string DoubleResult, int RainParticles, bool Decorated,
        string SingleResult, string MenuOpen, bool MenuClosed, (int Width, int Height) ShareSize, List<Exception> Errors);

    private static Outcome Play(WindowSession window, string folder, string shots)
    {
        var backend = window.Window.Backend;
        var outer = window.Loop;
        using var host = new HeadlessHost(folder, seed: 17);
        try
        {
            var loop = host.Loop;
            RenderSystem.Of(loop).Backend = backend;
            WallClock.Provider = GameClock.Stepped(0, loop);
            GameContent.Register(loop);
            BotOptions.Enabled = true;
            // Short ads, so the decoration's video is watched while the rain still falls.
            SimulatedAdNetwork.DefaultOptions.AdDurationSec = 0.4f;
            SimulatedAdNetwork.DefaultOptions.CloseAfterSec = 0.4f;
            DevelopSystem.IsKept = true;
            loop.Scenes.LoadAsync(GameContent.BootSceneIndex);
            void Shoot(string name) => backend.WritePng(null, Path.Combine(shots, name));

            // The first phase: the silhouette comes in over the tap-to-start panel, then fades to its outline at play.
            Assert.True(host.StepUntil(() => Game() is { IsExistPhase: true, PhaseIndex: 0, Status: GameStatus.Ready }, 60 * 60), "the double stage did not start");
            BotHand(false);
            var scene = EngineObject.FindObjectOfType<ResultScene>()!;
            var silhouette = scene._TransSilhouette!;
            Step(host, () => Vector3.Distance(silhouette.Position, scene._TransDoubleCenter!.Position) < 1e-3f, 120);
            StepSeconds(host, 0.3);
            Shoot("double-phase0-ready.png");
            BotHand(true);
            var faded = host.StepUntil(() => Game() is { Status: GameStatus.Play } && EngineObject.FindObjectOfType<Silhouette>() is { IsFaded: true }, 60 * 10);
            var firstPlay = faded && host.StepUntil(() => Game() is { ProgressRate: > 0.3f }, 60 * 60);
            Shoot("double-phase0-play.png");

            // The first phase's result: the ball pops onto the cone, then shrinks into the slot.
            Assert.True(host.StepUntil(() => Game() is { PhaseIndex: 0, Status: GameStatus.Complete }, 60 * 60), "the first phase did not complete");
            var parked = host.StepUntil(() => scene.IsResult && Vector3.Distance(scene._TransIcecream!.Position, silhouette.Position) < 1e-3f, 60 * 3);
            Shoot("double-phase0-result.png");

            // The second phase: the finished first ball waits in the slot, drawn once into the result picture.
            Assert.True(host.StepUntil(() => Game() is { PhaseIndex: 1, Status: GameStatus.Play } && EngineObject.FindObjectOfType<ResultScene>() is { IsDestroyed: false } s && !ReferenceEquals(s, scene), 60 * 30),
                "the second phase did not reach play");
            scene = EngineObject.FindObjectOfType<ResultScene>()!;
            host.StepUntil(() => Game() is { ProgressRate: > 0.3f }, 60 * 60);
            var icecream = scene._TransIcecream!;
            var first = scene._TransIcePhases[0];
            var waiting = Failed(
                ("parked after the first phase", parked),
                ("at the slot", Vector3.Distance(icecream.Position, scene._TransSilhouette!.Position) < 1e-3f),
                ("at the slot's scale", Vector3.Distance(icecream.LocalScale, scene._TransSilhouette.LocalScale) < 1e-3f),
                ("first ball shown", first.GameObject.ActiveInHierarchy),
                ("new ball hidden", !scene._TransIceball!.GameObject.ActiveInHierarchy),
                ("result camera frozen", scene.ResultCamera is { GameObject.ActiveSelf: false }));
            var drawn = Opaque(backend.ReadPixels(scene.ResultTexture));
            Shoot("double-phase1-play.png");

            // The final result: the ice cream comes back, the new ball lands on it, cone and first ball rise; the rain.
            Assert.True(host.StepUntil(() => Game() is { PhaseIndex: 1, Status: GameStatus.Complete or GameStatus.GameOver }, 60 * 60), "the second phase did not end");
            BotHand(false);
            var complete = Game()!.Status == GameStatus.Complete;
            var result = ShownResult(isDouble: true);
            var cone = scene._TransCone!;
            var rain = scene._EffectRain!.GetComponent<ParticleSystem>()!;
            Step(host, () => rain.GameObject.ActiveInHierarchy && rain.Time > 0.6f, 60 * 3);
            var rainParticles = rain.ParticleCount;
            var home = ResultRig.Origin + ResultRig.IcecreamWorld;
            var doubleResult = Failed(
                ("complete", complete),
                ("window shown", result is { IsShow: true }),
                ("type 2", scene.Animator!.GetInteger(ResultScene.TypeParameter) == 2),
                ("back home " + icecream.Position + " " + home, Vector3.Distance(icecream.Position, home) < 1e-3f),
                ("new ball on the ice cream", ReferenceEquals(scene._TransIceball!.Parent, icecream)),
                ("both balls shown", first.GameObject.ActiveInHierarchy && scene._TransIceball.GameObject.ActiveInHierarchy),
                ("cone raised " + cone.LocalPosition.Y, MathF.Abs(cone.LocalPosition.Y - (ResultRig.ConeTop + scene._DoubleConeOffset)) < 1e-3f),
                ("first ball raised " + first.LocalPosition.Y, MathF.Abs(first.LocalPosition.Y - scene._DoubleConeOffset) < 1e-3f));
            Shoot("double-result-rain.png");

            // The decoration: a player watches the short video for it.
            var decorated = false;
            if (result is { _BtnDecoration: { } decorate })
            {
                Step(host, () => Usable(decorate), 60 * 10);
                decorate.Press();
                decorated = Step(host, () => result.IsDecorationStarted && Game() is { Status: GameStatus.Decoration }
                    && result.ResultCamera is { Enabled: false }, 60 * 10);
                Shoot("double-result-decorated.png");
            }

            // The share: a screenshot of the result without its bottom strip, kept in the data directory.
            var sharePath = Path.Combine(folder, ShareBase.Path);
            File.Delete(sharePath);
            var share = result!.GetComponentInChildren<Share>()!;
            share.GetComponent<Button>()!.Press();
            Step(host, () => !share.IsOpenShare && File.Exists(sharePath), 30);
            var shareSize = PngSize(sharePath);
            File.Copy(sharePath, Path.Combine(shots, "share.png"), overwrite: true);
            StepSeconds(host, 0.2);
            Shoot("double-result-shared-toast.png");
            BotHand(true);

            // A single stage's result: one ball on its cone, no silhouette, the rain; at a stage without the review prompt over it.
            Assert.True(host.StepUntil(() => Game() is { IsExistPhase: false, Status: GameStatus.Complete or GameStatus.GameOver } g
                && !g._DataSystem.ReviewStageNo.Contains(g.StageNoDisplay), 60 * 180), "no single stage without the review prompt ended");
            BotHand(false);
            scene = EngineObject.FindObjectOfType<ResultScene>()!;
            var single = ShownResult(isDouble: false);
            rain = scene._EffectRain!.GetComponent<ParticleSystem>()!;
            StepSeconds(host, 2.4);
            var singleResult = Failed(
                ("complete", Game()!.Status == GameStatus.Complete),
                ("window shown", single is { IsShow: true }),
                ("type 0", scene.Animator!.GetInteger(ResultScene.TypeParameter) == 0),
                ("no silhouette", !scene._TransSilhouette!.GameObject.ActiveInHierarchy),
                ("rain " + rain.ParticleCount, rain.GameObject.ActiveInHierarchy && rain.ParticleCount > 20));
            Shoot("single-result.png");
            BotHand(true);

            // The debug menu over play: a tap on the FPS corner stops the game, the FPS read-out is switched on.
            var stageNo = Game()!.StageNo;
            Assert.True(host.StepUntil(() => Game() is { Status: GameStatus.Play, ProgressRate: > 0.25f } g && g.StageNo != stageNo, 60 * 90), "the next stage did not reach play");
            var menu = DevelopSystem.TryGetInstance()!;
            var fps = menu._Canvas!.ScreenRectOf(menu._TextFps!.RectTransform).Center;
            Tap(host, fps);
            var opened = menu.IsOpen && loop.Time.TimeScale == 0f;
            Tap(host, new Vector2(310f, 1136f - (DevelopSystem.RowTop + 30f)));
            host.StepSeconds(1.2);
            var commands = loop.GetSystem<DebugGui>()?.Commands.Count ?? 0;
            var menuOpen = Failed(
                ("opened by the tap with the game stopped", opened),
                ("still open", menu.IsOpen),
                ("FPS switched on", DevelopSystem.IsOn(DevelopSystem.ContentId.Fps)),
                ("rows drawn " + commands, commands == 3 * (int)DevelopSystem.ContentId.Max),
                ("FPS read-out '" + menu._TextFps.Content + "'", menu._TextFps.Content.StartsWith("FPS:", StringComparison.Ordinal)));
            Shoot("debug-menu.png");
            Tap(host, fps);
            var menuClosed = !menu.IsOpen && loop.Time.TimeScale == 1f;
            host.Step(30);
            Shoot("debug-menu-closed-play.png");

            return new Outcome(firstPlay, waiting, drawn, doubleResult, rainParticles, decorated, singleResult, menuOpen, menuClosed, shareSize, [.. loop.Errors]);
        }
        finally
        {
            outer.MakeCurrent();
        }
    }

    /// <summary>The names of the checks that failed, comma-separated; empty when all held.</summary>
    private static string Failed(params (string Name, bool Holds)[] checks)
        => string.Join(", ", checks.Where(static c => !c.Holds).Select(static c => c.Name));

    private static GameController? Game() => GameController.TryGetInstance();

    /// <summary>The bot's hand on the screens; while it is off, the pictures wait for their states and ads are closed here.</summary>
    private static void BotHand(bool on)
    {
        foreach (var screens in EngineObject.FindObjectsOfType<BotScreens>())
        {
            screens.Enabled = on;
        }
    }

    /// <summary>Steps until the condition holds, closing any full-screen ad as soon as it can be closed.</summary>
    private static bool Step(HeadlessHost host, Func<bool> condition, int maxFrames) => host.StepUntil(() =>
    {
        var ads = SimulatedAdNetwork.Current;
        if (ads.Overlay.IsVisible && ads.Overlay.CanClose && (ads.Overlay.Kind != AdOverlayKind.RewardedVideo || ads.Overlay.IsRewardEarned))
        {
            ads.Close();
        }
        return condition();
    }, maxFrames);

    private static void StepSeconds(HeadlessHost host, double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / HeadlessHost.FixedDelta);
        Step(host, () => frames-- <= 0, frames + 1);
    }

    private static Result? ShownResult(bool isDouble)
    {
        foreach (var result in EngineObject.FindObjectsOfType<Result>())
        {
            if (result._IsDouble == isDouble)
            {
                return result;
            }
        }
        return null;
    }

    private static bool Usable(Button button) => button.GameObject.ActiveInHierarchy && button.IsInteractable();

    private static void Tap(HeadlessHost host, Vector2 at)
    {
        host.Pointer.Press(at);
        host.Step();
        host.Pointer.Release();
        host.Step();
    }

    private static int Opaque(Texture? picture)
    {
        if (picture?.Pixels is not { } pixels)
        {
            return 0;
        }
        var count = 0;
        for (var i = 3; i < pixels.Length; i += 4)
        {
            count += pixels[i] > 128 ? 1 : 0;
        }
        return count;
    }

    /// <summary>The size in a PNG file's header (width then height, big-endian), or (0, 0) when it is no PNG.</summary>
    private static (int Width, int Height) PngSize(string path)
    {
        if (!File.Exists(path))
        {
            return (0, 0);
        }
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 24 || bytes[0] != 0x89 || bytes[1] != (byte)'P' || bytes[2] != (byte)'N' || bytes[3] != (byte)'G')
        {
            return (0, 0);
        }
        return ((bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19], (bytes[20] << 24) | (bytes[21] << 16) | (bytes[22] << 8) | bytes[23]);
    }
}
