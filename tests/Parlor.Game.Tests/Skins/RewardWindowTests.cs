/*
 * Plays a stage to its result screen and checks what follows when a skin is at stake: the secret
 * box, the video offer, or a visit to the skin screen. Each test writes stage and phase numbers
 * into the save, loads the stage, ends the phase through the helpers or by setting the status, and
 * then presses real buttons. The displayed stage number decides whether a box or an offer is due,
 * so it is chosen apart from the stage being played. A different GameController instance at the
 * end is the sign that the game has moved on.
 */
using Parlor.Ad;
using Parlor.App.Game.Skin;
using Parlor.App.Manager;
using Parlor.App.Presenter;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.UI;
using Parlor.Game.Tests.Play;
using Parlor.Platform;

namespace Parlor.Game.Tests.Skins;

public class RewardWindowTests
{
    private static T Find<T>() where T : Behaviour => EngineObject.FindObjectOfType<T>()!;

    private static Result ShownResult() => EngineObject.FindObjectsOfType<Result>().Find(r => r.IsShow)
        ?? throw new InvalidOperationException("no result is shown");

    /// <summary>Ends the phase loaded now as a completion and presses the result's first usable next button.</summary>
    private static void CompleteAndGoOn(PlayFixture f, GameController game)
    {
        // The match rate is put in place before the status turns to Complete, so it is there when
        // the result is built.
        game.SetStatus(GameStatus.Play);
        game.MatchRate = 0.95f;
        game.SetStatus(GameStatus.Complete);
        var result = ShownResult();
        Button? next = null;
        // The lambda stores the button it finds, so the one pressed below is the one that passed
        // the test. The wait is needed because the result's buttons are not usable at once.
        f.Host.StepUntil(() => (next = result._BtnNexts.Find(b => b.GameObject.ActiveInHierarchy && b.IsInteractable())) is not null, 60 * 8);
        f.Host.Step();
        next!.Press();
        f.Host.Step();
    }

    private static GameController LoadLastPhaseOfADoubleStage(PlayFixture f, int stageDisplayNo)
    {
        f.Save.Game.Ad.InterstitialCount = 99;
        // A stage without a decoration is preferred. If there is none, any stage with more than
        // one phase will do.
        var stage = f.Data.DataIcecream.Stages.Find(s => s.Phases.Count > 1 && s.Decoration.No == 0)
            ?? f.Data.DataIcecream.Stages.Find(s => s.Phases.Count > 1)!;
        f.Save.Game.PlayingStageNo = stage.StageNo;
        // Starting on the last phase lets a single completion finish the whole stage.
        f.Save.Game.PhaseIndex = stage.Phases.Count - 1;
        f.Save.Game.StageDisplayNo = stageDisplayNo;
        return f.LoadStage();
    }

    [Fact]
    public void AFullBoxIsWonWhenItOpensEvenIfThePlayerThenLeavesItAndTheStageGoesOn()
    {
        using var f = new PlayFixture(bot: false);
        var game = LoadLastPhaseOfADoubleStage(f, stageDisplayNo: 8);
        Assert.True(game.IsPresent);
        Assert.True(Find<PresentBoxHud>().GameObject.ActiveSelf);
        var box = Find<SecretBox>();
        // Displayed stage 8 at four stages a step is step 2 of 2, so the fill runs from 50 to 100
        // % and the box is complete.
        Assert.Equal(new SecretBoxProgress(2, 2, 50, 100, 0.5f, 1f, true), box.Progress);
        var first = f.Data.DataSkin.Presents[0];
        CompleteAndGoOn(f, game);
        Assert.True(box.IsShow);
        // Won as the window opens, before any button.
        Assert.False(SkinRules.IsLocked(f.Save.Game.Skin, first));
        // Winning raises the box count and stores stage 8, from which the next box is counted.
        Assert.Equal((1, 8), (f.Save.Game.Present.Count, f.Save.Game.Present.PrevStageNo));
        Assert.Equal(1, SkinTally.Of(f.Host.Loop).Box);
        Assert.True(game.IsOpenPresent);
        Assert.False(box.IsButtonsShown);
        f.Host.StepSeconds(4);
        Assert.True(box.IsButtonsShown);
        Assert.False(box._BtnClose!.GameObject.ActiveSelf);
        Assert.Equal("100%", box._TextProgress!.Content);
        // Cancel declines wearing the skin, not owning it: the default number 0 stays equipped
        // while the unlock remains.
        box._BtnCancel!.Press();
        f.Host.StepSeconds(1);
        Assert.Equal(0, SkinRules.Equipped(f.Save.Game.Skin, first.Type));
        Assert.NotSame(game, GameController.TryGetInstance());
    }

    /// <summary>
    /// Two fixtures run one after the other, and the first is disposed before the second starts.
    /// Stage 4 is one step of two, so the box stops at 50 % and nothing is won. Stage 8 fills it.
    /// </summary>
    [Fact]
    public void ABoxStillFillingOffersOnlyCloseAndEquippingAFullOneWearsTheSkin()
    {
        using (var f = new PlayFixture(bot: false))
        {
            var game = LoadLastPhaseOfADoubleStage(f, stageDisplayNo: 4);
            var box = Find<SecretBox>();
            CompleteAndGoOn(f, game);
            f.Host.StepSeconds(3);
            Assert.Equal("50%", box._TextProgress!.Content);
            Assert.Equal(0.5f, box._ImageBox!.FillAmount, 3);
            Assert.True(box._BtnClose!.GameObject.ActiveInHierarchy);
            Assert.False(box._BtnDecide!.GameObject.ActiveSelf);
            Assert.Equal(0, f.Save.Game.Present.Count);
            Assert.Empty(f.Save.Game.Skin.Unlocks);
        }
        using (var f = new PlayFixture(bot: false))
        {
            var game = LoadLastPhaseOfADoubleStage(f, stageDisplayNo: 8);
            var box = Find<SecretBox>();
            CompleteAndGoOn(f, game);
            f.Host.StepSeconds(4);
            box._BtnDecide!.Press();
            f.Host.Step();
            var present = f.Data.DataSkin.Presents[0];
            Assert.Equal(present.No, SkinRules.Equipped(f.Save.Game.Skin, present.Type));
        }
    }

    [Fact]
    public void WithEverySkinWonThereIsNoBoxNoMarkerAndNoOffer()
    {
        using var f = new PlayFixture(bot: false);
        // Presents feed the box and rewards feed the offer, so both lists must be used up for
        // neither to appear.
        foreach (var p in f.Data.DataSkin.Presents.Concat(f.Data.DataSkin.Rewards))
        {
            SkinRules.Unlock(f.Save.Game.Skin, p.Type, p.No);
        }
        var game = LoadLastPhaseOfADoubleStage(f, stageDisplayNo: 8);
        Assert.False(game.IsPresent);
        // The marker is expected to be inactive, so it is reached through the HUD's transform.
        Assert.False(Find<Hud>().Transform.FindDeep("PresentBoxHud")!.GameObject.ActiveSelf);
        CompleteAndGoOn(f, game);
        Assert.False(Find<SecretBox>().IsShow);
        f.Host.StepSeconds(1);
        Assert.NotSame(game, GameController.TryGetInstance());

        // A one-phase stage at the first offer number meets the conditions for an offer, so only
        // the lack of a locked reward can turn it down.
        var single = f.Data.DataIcecream.Stages.Find(s => s.Phases.Count == 1)!;
        f.Save.Game.PlayingStageNo = single.StageNo;
        f.Save.Game.PhaseIndex = 0;
        f.Save.Game.StageDisplayNo = f.Data.DataSkin.RewardPopupStartStageNo;
        Assert.False(f.LoadStage().IsRewardedSkin);
    }

    [Fact]
    public void AnOfferNeedsAVideoToBeReceivedAndEquipsTheSkinOrIsDeclined()
    {
        using var f = new PlayFixture(bot: false);
        AdStartGate.IsDoneCheckPermission = true;
        var network = SimulatedAdNetwork.For(f.Host.Loop);
        // With no video to be had the receive button must stay off even after the buttons have
        // appeared.
        network.Options.VideoAvailable = false;
        var single = f.Data.DataIcecream.Stages.Find(s => s.Phases.Count == 1 && s.Decoration.No == 0)!;
        f.Save.Game.PlayingStageNo = single.StageNo;
        f.Save.Game.StageDisplayNo = f.Data.DataSkin.RewardPopupStartStageNo;
        f.Save.Game.Ad.InterstitialCount = 99;
        // The first reward is already won: the offer moves on to the second.
        var rewards = f.Data.DataSkin.Rewards;
        SkinRules.Unlock(f.Save.Game.Skin, rewards[0].Type, rewards[0].No);
        var game = f.LoadStage();
        Assert.True(game.IsRewardedSkin);
        var offer = Find<Rewarded>();
        Assert.Same(rewards[1], offer.Offer);
        CompleteAndGoOn(f, game);
        Assert.True(offer.IsShow);
        // The coin counter steps aside while a skin is offered.
        Assert.False(Instance.coin!.IsVisible);
        // Reward 1 is on offer and the saved index already points to 2. It moves on when the
        // window opens, whether or not the skin is then received.
        Assert.Equal(2, f.Save.Game.Present.RewardedIndex);
        f.Host.StepSeconds(3);
        Assert.True(offer.IsButtonsShown);
        Assert.False(offer.IsReceiveInteractable);

        network.Options.VideoAvailable = true;
        // The button comes on by itself once a video has had time to load.
        f.Host.StepSeconds(network.Options.LoadDelaySec + 0.2);
        Assert.True(offer.IsReceiveInteractable);
        offer._BtnReceive!.Press();
        f.Host.StepSeconds(network.Options.AdDurationSec + 0.5);
        Assert.True(network.Overlay.CanClose);
        // The ad must have run its length before it can be closed, and the skin is checked after
        // the close.
        network.Close();
        f.Host.StepSeconds(1);
        Assert.False(SkinRules.IsLocked(f.Save.Game.Skin, rewards[1]));
        Assert.Equal(rewards[1].No, SkinRules.Equipped(f.Save.Game.Skin, rewards[1].Type));
        Assert.Equal(1, SkinTally.Of(f.Host.Loop).Video);
        Assert.NotSame(game, GameController.TryGetInstance());
    }

    /// <summary>
    /// The result stays open beneath the skin screen, so its next button could still be pressed
    /// there. The first press must leave the same controller in place; the second, after the
    /// return, must go on.
    /// </summary>
    [Fact]
    public void TheResultsSkinButtonLocksTheNextButtonsUntilTheSkinScreenIsBack()
    {
        using var f = new PlayFixture(bot: false);
        var single = f.Data.DataIcecream.Stages.Find(s => s.Phases.Count == 1 && s.Decoration.No == 0)!;
        f.Save.Game.PlayingStageNo = single.StageNo;
        f.Save.Game.StageDisplayNo = 3;
        f.Save.Game.Ad.InterstitialCount = 99;
        var game = f.LoadStage();
        game.SetStatus(GameStatus.Play);
        game.MatchRate = 0.95f;
        game.SetStatus(GameStatus.Complete);
        f.Host.StepSeconds(3);
        var result = ShownResult();
        result._BtnSkin!.Press();
        Parlor.App.Scene.Skin? scene = null;
        f.Host.StepUntil(() => (scene = EngineObject.FindObjectOfType<Parlor.App.Scene.Skin>()) is not null, 120);
        f.Host.StepSeconds(1);
        result._BtnNexts[0].Press();
        // The wait gives a stage change time to happen, so that the unchanged controller below
        // proves something.
        f.Host.StepSeconds(1);
        Assert.Same(game, GameController.TryGetInstance());
        scene!._BtnReturn!.Press();
        f.Host.StepSeconds(1.5);
        Assert.False(result.IsLocked);
        result._BtnNexts[0].Press();
        f.Host.StepSeconds(1);
        Assert.NotSame(game, GameController.TryGetInstance());
    }
}
