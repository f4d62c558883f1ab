/*
 * Drives the stage screens through a headless host: a test prepares the save, loads a stage, steps
 * frames with pointer presses or button presses, and reads the game status and the shown result.
 * Moving on from a result replaces the GameController, so the tests keep the old one and wait
 * until a different live one appears. Save values must be set before the stage is loaded, since
 * loading chooses the stage and the opening status from them. Where the play itself does not
 * matter, a test sets the match rate and the Complete status directly.
 */
using System.Numerics;
using Parlor.App.Develop;
using Parlor.App.Game.Ice;
using Parlor.App.Manager;
using Parlor.App.Presenter;
using Parlor.Engine.Core;
using Parlor.Engine.UI;
using Parlor.Game.Tests.Play;
using Parlor.Ad;
using Parlor.Game.Tests.Analytics;
using Parlor.Platform;
using Parlor.Utility;
using Result = Parlor.App.Presenter.Result;

namespace Parlor.Game.Tests.Screens;

public class ScreenFlowTests
{
    /// <summary>
    /// The null is suppressed, so a missing component surfaces as a null reference at its first use
    /// in the test.
    /// </summary>
    private static T Find<T>() where T : Behaviour => EngineObject.FindObjectOfType<T>()!;

    /// <summary>
    /// More than one Result can be in the scene, so the visible one is picked, and having none
    /// visible throws here rather than handing back null.
    /// </summary>
    private static Result ShownResult()
    {
        foreach (var result in EngineObject.FindObjectsOfType<Result>())
        {
            if (result.IsShow)
            {
                return result;
            }
        }
        throw new InvalidOperationException("no result is shown");
    }

    /// <summary>
    /// A reload is recognised by identity: the instance must be alive and not the old controller.
    /// If the old one is still in place after maxFrames, NotSame fails. Two more frames run before
    /// the new controller is handed out.
    /// </summary>
    private static GameController WaitForNewStage(PlayFixture f, GameController old, int maxFrames = 600)
    {
        f.Host.StepUntil(() => GameController.TryGetInstance() is { IsDestroyed: false } g && !ReferenceEquals(g, old), maxFrames);
        var game = GameController.TryGetInstance()!;
        Assert.NotSame(old, game);
        f.Host.Step(2);
        return game;
    }

    [Fact]
    public void TheBotPlaysStagesThroughTheRealScreensAndEveryStageIsLogged()
    {
        using var f = new PlayFixture(bot: true, seed: 1);
        MetricsUtility.Initialize();
        AdStartGate.IsDoneCheckPermission = true;
        f.LoadStage();
        var report = new RunReport();
        var resultsSeen = 0;
        var adsSeen = 0;
        var wasAd = false;
        GameController? counted = null;
        // The loop is capped at 14400 steps of 1/60 second, four simulated minutes, so a bot that
        // gets stuck fails the count below instead of hanging the run.
        for (var i = 0; i < 60 * 240 && report.StagesCompleted < 6; i++)
        {
            report.Step(f.Host.Loop, 1.0 / 60);
            var isAd = SimulatedAdNetwork.For(f.Host.Loop).Overlay.IsVisible;
            // Counts only the frame on which the overlay turns visible, so an ad that stays up for
            // 300 frames adds one.
            adsSeen += isAd && !wasAd ? 1 : 0;
            wasAd = isAd;
            var game = GameController.TryGetInstance();
            // A result stays visible for many frames, so each controller is counted once. A double
            // stage has one controller per ball and so adds two.
            if (game is not null && !ReferenceEquals(game, counted) && EngineObject.FindObjectsOfType<Result>().Exists(r => r.IsShow))
            {
                counted = game;
                resultsSeen++;
            }
        }
        Assert.Equal(6, report.StagesCompleted);
        // Compared with phases, not stages, because each ball of a double stage shows its own
        // result.
        Assert.Equal(report.Phases.Count, resultsSeen);
        var progressions = EventFile.Progressions(f.Host.DataDirectory);
        for (var stage = 1; stage <= 6; stage++)
        {
            var no = MetricsUtility.FormatStageNo(stage);
            // Single fails on a missing event and on a repeated one, so a second ball must not log
            // its stage's start or completion again.
            Assert.Single(progressions, p => p == "Start All " + no + " Level_Progress");
            Assert.Single(progressions, p => p == "Complete All " + no + " Level_Progress");
        }
        // From the interstitial stage on interstitials showed, and the bot closed them.
        Assert.True(adsSeen > 0);
    }

    [Fact]
    public void TheTopScreenStartsPlayOnlyOnAFreeTouchWithANetwork()
    {
        using var f = new PlayFixture(bot: false);
        // Two played stages make this a returning player's save, which is what opens the top
        // screen instead of going straight to play.
        f.Save.Game.Stages.Add(new SaveManager.StageData());
        f.Save.Game.Stages.Add(new SaveManager.StageData());
        var game = f.LoadStage();
        Assert.Equal(GameStatus.Top, game.Status);
        var top = Find<Top>();
        Assert.True(top.IsShow);

        // Each blocked touch is released before its block is lifted, so the last press is a fresh
        // touch and not one still held down.
        UIManager.Instance!.IsNetworkUnreachable = true;
        f.Host.Pointer.Press(new Vector2(320, 300));
        f.Host.Step();
        f.Host.Pointer.Release();
        f.Host.Step();
        Assert.Equal(GameStatus.Top, game.Status);
        UIManager.Instance.IsNetworkUnreachable = false;

        game.IsUIInOperation = true;
        f.Host.Pointer.Press(new Vector2(320, 300));
        f.Host.Step();
        f.Host.Pointer.Release();
        f.Host.Step();
        Assert.Equal(GameStatus.Top, game.Status);
        game.IsUIInOperation = false;

        // Play starts on the press itself; no release is needed.
        f.Host.Pointer.Press(new Vector2(320, 300));
        f.Host.Step();
        Assert.Equal(GameStatus.Play, game.Status);
        Assert.False(top.IsShow);
    }

    [Fact]
    public void ADoubleStagesFirstBallWaitsForATapAfterReady()
    {
        using var f = new PlayFixture(bot: false);
        var game = f.LoadDoubleStage();
        Assert.Equal(GameStatus.Ready, game.Status);
        var overlay = Find<HudDoubleStart>();
        // The overlay must still be hidden at 0.5 seconds and be visible by 0.9, so its delay has
        // to lie between the two.
        f.Host.StepSeconds(0.5);
        Assert.False(overlay.IsShow);
        f.Host.StepSeconds(0.4);
        Assert.True(overlay.IsShow);
        f.Host.Pointer.Press(new Vector2(320, 300));
        f.Host.Step();
        Assert.Equal(GameStatus.Play, game.Status);
    }

    [Fact]
    public void AGameOverShowsRetryAndItsClickReloadsTheStage()
    {
        using var f = new PlayFixture(bot: false);
        var game = f.LoadStage();
        // The pointer is held still at one spot until the stage ends by itself, within 600 frames.
        // The assertion after it demands that this ends in a game over, not a completion.
        f.Host.Pointer.Press(new Vector2(320, 400));
        f.Host.StepUntil(() => game.Status is GameStatus.GameOver or GameStatus.Complete, 60 * 10);
        f.Host.Pointer.Release();
        Assert.Equal(GameStatus.GameOver, game.Status);
        f.Host.StepSeconds(2.5);
        var result = ShownResult();
        Assert.False(result._IsDouble);
        Assert.Equal(0, result.Flag);
        var next = result._BtnNexts[0];
        Assert.True(next.GameObject.ActiveInHierarchy);
        Assert.Equal(Parlor.Utility.TextData.Get("Result_Retry"), next.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(Parlor.Utility.TextData.Get("Result_Match", Parlor.App.Presenter.ResultRules.Percent(game.MatchRate)), result._TextMatch!.Content);
        // Nothing moves on by itself after a game over.
        f.Host.StepSeconds(4);
        Assert.Same(game, GameController.TryGetInstance());
        next.Press();
        var again = WaitForNewStage(f, game);
        // The stage number is unchanged, which tells a retry from moving on.
        Assert.Equal(game.StageNo, again.StageNo);
    }

    [Fact]
    public void AnIntermediatePhaseMovesOnByItselfAfterThreeSeconds()
    {
        using var f = new PlayFixture(bot: false);
        var game = f.CompleteFirstPhaseOfADouble();
        var result = ShownResult();
        Assert.True(result._IsDouble);
        Assert.Equal(-1, result.Flag);
        // Stops short of the three seconds at which the advance falls due, so the same controller
        // must still be there. The following wait allows 120 frames for the limit to pass and the
        // second ball to load.
        f.Host.StepSeconds(2.8);
        Assert.Same(game, GameController.TryGetInstance());
        var second = WaitForNewStage(f, game, 120);
        Assert.Equal(1, second.PhaseIndex);
    }

    [Fact]
    public void AFreeDecorationMustBeMadeBeforeContinueAndIsSaved()
    {
        using var f = new PlayFixture(bot: false);
        // The second stage has a decoration and comes before the stage from which decorating costs a video.
        var stage = f.Data.DataIcecream.Stages[1];
        Assert.NotEqual(0, stage.Decoration.No);
        // The stage played and the number shown to the player are saved separately. The display
        // number 2 set here is what becomes 3 after the continue button.
        f.Save.Game.PlayingStageNo = stage.StageNo;
        f.Save.Game.StageDisplayNo = 2;
        var game = f.LoadStage();
        Assert.Equal(GameStatus.Play, game.Status);
        game.MatchRate = 0.95f;
        game.SetStatus(GameStatus.Complete);
        f.Host.StepSeconds(1);
        var result = ShownResult();
        Assert.Equal(DecorationOffer.Free, result.Offer);
        Assert.False(result._Normal!.GameObject.ActiveSelf);
        var onward = result.ContinueButton!;
        // Five seconds go by to show that a free offer has no timeout: the continue button stays
        // hidden until the decoration is made.
        f.Host.StepSeconds(5);
        Assert.False(onward.GameObject.ActiveSelf);

        result._BtnDecoration!.Press();
        f.Host.Step();
        Assert.Equal(GameStatus.Decoration, game.Status);
        var decoration = Find<Decoration>();
        var set = f.Data.DataDecoration.Sets.Find(s => s.No == stage.Decoration.No)!;
        Assert.Equal(set.Prefabs.Count, decoration.PieceCount);
        Assert.NotNull(decoration.Transform.FindDeep("Motion01"));
        Assert.NotNull(decoration.Transform.FindDeep(set.Prefabs[0].Name));
        // The use is marked both on the save the running game holds and on the last single in the
        // shop's list.
        Assert.True(game.IcecreamSave.IsUseDecoration);
        Assert.True(f.Save.Game.Shop.Singles[^1].IsUseDecoration);
        f.Host.StepSeconds(1.1);
        Assert.True(onward.GameObject.ActiveInHierarchy);
        // The continue button first appears during the decoration and still reads "continue".
        Assert.Equal(Parlor.Utility.TextData.Get("Result_Continue"), onward.GetComponentInChildren<Text>()!.Content);
        onward.Press();
        var next = WaitForNewStage(f, game);
        Assert.Equal(3, next.StageNoDisplay);
    }

    [Fact]
    public void AnInterstitialDueHidesDecoratingUntilItCloses()
    {
        using var f = new PlayFixture(bot: false);
        var stage = f.Data.DataIcecream.Stages[4];
        Assert.NotEqual(0, stage.Decoration.No);
        f.Save.Game.PlayingStageNo = stage.StageNo;
        f.Save.Game.StageDisplayNo = 5;
        // A count of 1 is not yet due, since the rule wants zero or below. It has to be counted
        // down during this stage for the result to find an interstitial pending.
        f.Save.Game.Ad.InterstitialCount = 1;
        AdStartGate.IsDoneCheckPermission = true;
        var game = f.LoadStage();
        f.Host.StepSeconds(1.5);
        game.MatchRate = 0.95f;
        game.SetStatus(GameStatus.Complete);
        f.Host.Step(2);
        var result = ShownResult();
        Assert.Equal(DecorationOffer.Video, result.Offer);
        Assert.True(result.IsInterstitialPending);
        Assert.False(result._BtnDecoration!.GameObject.ActiveSelf);
        // With no button to press, the window says why the player waits.
        Assert.True(result._TextWait!.GameObject.ActiveSelf);
        f.Host.StepSeconds(1.5);
        var ads = SimulatedAdNetwork.For(f.Host.Loop);
        Assert.True(ads.Overlay.IsVisible);
        // Showing the ad puts the count back to the full interval, so the next one is that far
        // away again.
        Assert.Equal(f.Data.DataSystem.AdInterstitialInterval, f.Save.Game.Ad.InterstitialCount);
        f.Host.StepSeconds(6);
        Assert.True(ads.Close());
        f.Host.Step();
        Assert.False(result.IsInterstitialPending);
        Assert.True(result._BtnDecoration.GameObject.ActiveSelf);
        Assert.False(result._TextWait.GameObject.ActiveSelf);
        // The continue button follows the delay once nothing is pending.
        f.Host.StepSeconds(f.Data.DataSystem.DecorationContinueDelaySec + 0.2);
        Assert.True(result.ContinueButton!.GameObject.ActiveInHierarchy);
    }
}
