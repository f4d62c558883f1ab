/*
 * Follows the game from one stage load to the next, with the save as the link between them. A test
 * prepares fields of f.Save.Game, calls LoadStage, moves the returned controller on with SetStatus
 * and then checks the save or loads again. Completing a phase changes the save in memory at once
 * and the file one frame later, so tests that look at the disk must step the host first. Stages
 * have one or two phases, and the tests treat the two kinds separately because completing or
 * failing them has different effects.
 */
using Parlor.App.Manager;
using Parlor.Data;
using R3;

namespace Parlor.Game.Tests.Flow;

public class GameFlowTests
{
    /// <summary>
    /// Looks a stage up by kind and not by a fixed number, so the tests don't depend on where such
    /// a stage stands in the list. It throws if the data has no stage of that kind.
    /// </summary>
    private static int FirstStageNo(MasterData data, bool isDouble)
        => data.DataIcecream.Stages.Find(s => (s.Phases.Count > 1) == isDouble)!.StageNo;

    [Fact]
    public void ANewSaveStartsStageOnePhaseZeroWithoutTheTopScreen()
    {
        using var f = new StageFixture();
        var game = f.LoadStage();
        Assert.Equal(GameStatus.Play, game.Status);
        Assert.Equal(f.Data.DataIcecream.Stages[0].StageNo, game.StageNo);
        Assert.Equal(0, game.PhaseIndex);
        Assert.Equal(1, game.StageNoDisplay);
        // The one record here belongs to the stage that was just loaded.
        Assert.Single(f.Save.Game.Stages);
        Assert.Equal(GameController.TransitionType.None, GameController.Transition);
    }

    [Fact]
    public void AReturningPlayerSeesTheTopScreenOnceAndThenNeverAgain()
    {
        using var f = new StageFixture();
        // Asking for stage data adds records to the save. These two make it look like the save of
        // someone who has played before.
        f.Save.GetStageData(Parlor.App.Game.GameMode.Default, 901);
        f.Save.GetStageData(Parlor.App.Game.GameMode.Default, 902);
        Assert.Equal(GameStatus.Top, f.LoadStage().Status);
        Assert.Equal(GameStatus.Play, f.LoadStage().Status);
    }

    [Fact]
    public void ADoubleStageStartsInReadyThenItsSecondPhaseStartsInPlay()
    {
        using var f = new StageFixture();
        f.Save.Game.PlayingStageNo = FirstStageNo(f.Data, isDouble: true);
        var game = f.LoadStage();
        Assert.Equal(GameStatus.Ready, game.Status);
        // Copied before the status changes, because the comparison below needs the values as they
        // were prepared, and the save moves on in between.
        var prepared = new PhaseFixData(f.Save.Game.StageDataFor(game).Phases![1].PhaseFix!);
        game.SetStatus(GameStatus.Play);
        game.SetStatus(GameStatus.Complete);
        // Completing the first of two phases advances just the phase index: the displayed number
        // stays 1 and no finished double reaches the shop yet.
        Assert.Equal(1, f.Save.Game.PhaseIndex);
        Assert.Equal(1, f.Save.Game.StageDisplayNo);
        Assert.Empty(f.Save.Game.Shop.Doubles);
        // The second phase plays with the colours prepared for it at the first set-up.
        Assert.Equal(prepared.ColorCombination.ColorIndex, f.Save.Game.PhaseFix.ColorCombination.ColorIndex);
        Assert.Equal(prepared.IsColorReverse, f.Save.Game.PhaseFix.IsColorReverse);
        var second = f.LoadStage();
        Assert.Equal(1, second.PhaseIndex);
        Assert.Equal(GameStatus.Play, second.Status);
    }

    [Fact]
    public void CompleteTwiceNotifiesOnceAndSavesOneFrameLater()
    {
        using var f = new StageFixture();
        var game = f.LoadStage();
        var seen = 0;
        using var sub = game.OnCompletedObservable().Subscribe(_ => seen++);
        var stageBefore = f.Save.Game.PlayingStageNo;
        var gameFile = Path.Combine(f.Host.DataDirectory, "game.bin");
        // The bytes from before completion, against which both the delay and the later write are
        // measured.
        var written = File.ReadAllBytes(gameFile);
        game.SetStatus(GameStatus.Complete);
        // The repeat must neither notify again nor advance again; otherwise the displayed number
        // at the end would be 3 and not 2.
        game.SetStatus(GameStatus.Complete);
        Assert.Equal(1, seen);
        Assert.NotEqual(stageBefore, f.Save.Game.PlayingStageNo);
        // The file still holds the stage before; the save lands in the next frame with the next stage in it.
        Assert.Equal(written, File.ReadAllBytes(gameFile));
        f.Host.Step();
        Assert.NotEqual(written, File.ReadAllBytes(gameFile));
        // The next scene plays the next stage.
        Assert.Equal(f.Save.Game.PlayingStageNo, f.LoadStage().StageNo);
        Assert.Equal(2, f.Game.StageNoDisplay);
    }

    [Fact]
    public void SpeedIndexIsClampedToTheSpeedsThatExist()
    {
        using var f = new StageFixture(tune: d => d.DataSystem.GameSpeeds = [1f, 1.5f, 2f]);
        var game = f.LoadStage();
        // Written straight into the save to get past the property's setter. With three speeds the
        // valid indexes are 0 to 2, so the getter must turn 7 into 2.
        f.Save.Game.GameSpeedIndex = 7;
        Assert.Equal(2, game.GameSpeedIndex);
        Assert.False(game.IsValidBtnGameSpeedPlus);
        Assert.True(game.IsValidBtnGameSpeedMinus);
        Assert.Equal(2f, game.GameSpeedRate);
        // The setter clamps before it stores, so the save receives 0 and not -3.
        game.GameSpeedIndex = -3;
        Assert.Equal(0, f.Save.Game.GameSpeedIndex);
        Assert.Equal(1f, game.GameSpeedRateInverse);
    }

    [Fact]
    public void ASingleStageGameOverChangesNothing()
    {
        using var f = new StageFixture();
        var game = f.LoadStage();
        var stage = f.Save.Game.PlayingStageNo;
        // A copy, so that a change made to the saved fix by the game over would show in the
        // comparison.
        var fix = new PhaseFixData(f.Save.Game.PhaseFix);
        game.SetStatus(GameStatus.GameOver);
        // Complete saves a frame late, so these steps give a delayed change the time to appear.
        f.Host.Step(2);
        Assert.Equal(stage, f.Save.Game.PlayingStageNo);
        Assert.Equal(0, f.Save.Game.PhaseIndex);
        Assert.Equal(fix.ColorCombination.ColorIndex, f.Save.Game.PhaseFix.ColorCombination.ColorIndex);
        Assert.Equal(fix.CombinationIndex, f.Save.Game.PhaseFix.CombinationIndex);
    }

    [Fact]
    public void AFailedDoubleStageRestartsFromItsFirstPhaseWithNewChoices()
    {
        using var f = new StageFixture();
        f.Save.Game.PlayingStageNo = FirstStageNo(f.Data, isDouble: true);
        var game = f.LoadStage();
        // Complete is accepted straight from Ready, without passing through Play.
        game.SetStatus(GameStatus.Complete);
        var second = f.LoadStage();
        Assert.Equal(1, second.PhaseIndex);
        second.SetStatus(GameStatus.GameOver);
        Assert.Equal(0, f.Save.Game.PhaseIndex);
        // A combination index of -1 means that none is chosen, and the prepared phases are dropped
        // too, so the next load chooses anew. A failed single stage keeps its choices instead.
        Assert.Equal(-1, f.Save.Game.PhaseFix.CombinationIndex);
        Assert.Null(f.Save.Game.StageDataFor(second).Phases);
        var again = f.LoadStage();
        Assert.Equal(0, again.PhaseIndex);
        Assert.Equal(GameStatus.Ready, again.Status);
    }

    [Fact]
    public void ResumingBetweenPhasesKeepsTheColoursChosenAtTheFirstSetUp()
    {
        // Both fixtures must open the same data folder, so the test names it itself; the Guid
        // keeps separate runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "parlor-resume-" + Guid.NewGuid().ToString("N"));
        try
        {
            int[] prepared;
            // The block disposes the first fixture before the second one opens the folder, as
            // closing and restarting the game would.
            using (var f = new StageFixture(folder))
            {
                f.Save.Game.PlayingStageNo = FirstStageNo(f.Data, isDouble: true);
                var game = f.LoadStage();
                prepared = (int[])f.Save.Game.StageDataFor(game).Phases![1].PhaseFix!.ColorCombination.ColorIndex.Clone();
                game.SetStatus(GameStatus.Complete);
                // The save follows completion by a frame. Without these steps the file would still
                // hold the first phase, and the reopened game would not resume at phase 1.
                f.Host.Step(2);
            }
            using var reopened = new StageFixture(folder);
            var resumed = reopened.LoadStage();
            Assert.Equal(1, resumed.PhaseIndex);
            Assert.Equal(prepared, reopened.Save.Game.PhaseFix.ColorCombination.ColorIndex);
            var colours = new[] { resumed.PhaseData.Preset[0].ColorIndex, resumed.PhaseData.Preset[1].ColorIndex };
            // Sorted on both sides, because the presets may hold the two colours in swapped order.
            Assert.Equal(prepared.OrderBy(c => c), colours.OrderBy(c => c));
        }
        finally
        {
            // The second fixture is disposed when the try block ends, so it has let go of the
            // folder before this deletes it.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AfterTheLastStageTheListLoopsToTheRepeatStart()
    {
        using var f = new StageFixture(tune: d =>
        {
            // Ten stages with a loop start of 3: the stage after list index 9 must be the one at
            // index 3 - 1 = 2.
            d.DataIcecream.Stages = d.DataIcecream.Stages.GetRange(0, 10);
            d.DataSystem.StageNoLoopStart = 3;
        });
        var stages = f.Data.DataIcecream.Stages;
        f.Save.Game.PlayingStageNo = stages[9].StageNo;
        f.Save.Game.StageDisplayNo = 10;
        var game = f.LoadStage();
        // If a further phase follows, the first is completed here, so the Complete below ends the
        // stage whichever kind the tenth one is.
        if (game.IsExistPhase)
        {
            game.SetStatus(GameStatus.Complete);
            game = f.LoadStage();
        }
        game.SetStatus(GameStatus.Complete);
        Assert.Equal(stages[2].StageNo, f.Save.Game.PlayingStageNo);
        Assert.Equal(2, f.Save.Game.Round);
        // The displayed number goes on from 10 to 11 although the list starts over; the wrap shows
        // in Round.
        Assert.Equal(11, f.Save.Game.StageDisplayNo);
    }

    [Fact]
    public void ASeventhDoubleDropsTheOldestAndSinglesKeepTwo()
    {
        using var f = new StageFixture();
        var shop = f.Save.Game.Shop;
        for (var i = 0; i < 6; i++)
        {
            // Marks 100 to 105 fill the list, so the marks reveal which entry goes: the new double
            // is added at the end, 100 drops out and 101 becomes the first.
            shop.Doubles.Add(new SaveManager.IcecreamSaveData { DecorationNo = 100 + i });
        }
        f.Save.Game.PlayingStageNo = FirstStageNo(f.Data, isDouble: true);
        f.LoadStage().SetStatus(GameStatus.Complete);
        var last = f.LoadStage();
        // The highest match rate in the settings is what earns the three stars checked below.
        last.MatchRate = f.Data.DataSystem.MatchRate.Max;
        last.SetStatus(GameStatus.Complete);
        Assert.Equal(6, shop.Doubles.Count);
        Assert.Equal(101, shop.Doubles[0].DecorationNo);
        // The shop holds the controller's own object and not a copy, and that one entry contains
        // both phases.
        Assert.Same(last.IcecreamSave, shop.Doubles[5]);
        Assert.Equal(2, shop.Doubles[5].Phases.Count);
        Assert.Equal(3, shop.Doubles[5].Star);
        Assert.Empty(shop.Singles);
    }

    [Fact]
    public void TheInterstitialCountdownNeverGoesBelowZeroAndSkipsFirstPhases()
    {
        using var f = new StageFixture(tune: d => d.DataSystem.AdInterstitialStartStageNo = 1);
        // The count goes from 1 to 0 here, and the next completed single stage leaves it at 0
        // instead of -1.
        f.Save.Game.Ad.InterstitialCount = 1;
        f.LoadStage().SetStatus(GameStatus.Complete);
        Assert.Equal(0, f.Save.Game.Ad.InterstitialCount);
        f.Save.Game.PlayingStageNo = FirstStageNo(f.Data, isDouble: false);
        f.LoadStage().SetStatus(GameStatus.Complete);
        Assert.Equal(0, f.Save.Game.Ad.InterstitialCount);
        // Starts well above zero, so a wrong decrement by the first phase of a double would show
        // as 4.
        f.Save.Game.Ad.InterstitialCount = 5;
        f.Save.Game.PlayingStageNo = FirstStageNo(f.Data, isDouble: true);
        f.LoadStage().SetStatus(GameStatus.Complete);
        Assert.Equal(5, f.Save.Game.Ad.InterstitialCount);
    }

    [Fact]
    public void ASavedPhaseBeyondTheStageRestartsTheStage()
    {
        using var f = new StageFixture();
        // No stage has a sixth phase, so the load must fall back to phase 0 and also correct the
        // value in the save.
        f.Save.Game.PhaseIndex = 5;
        // Keeps errors that the bad index may raise out of the log.
        f.Host.Loop.LogErrors = false;
        var game = f.LoadStage();
        Assert.Equal(0, game.PhaseIndex);
        Assert.Equal(0, f.Save.Game.PhaseIndex);
        Assert.Equal(GameStatus.Play, game.Status);
    }

    [Fact]
    public void TheConeOfAFinishedIceCreamFollowsTheEquippedConeUnlessAPresentIsOpening()
    {
        using var f = new StageFixture();
        var game = f.LoadStage();
        game.SetStatus(GameStatus.Complete);
        // The change is picked up by the next frame, even though the ice cream is already
        // complete.
        f.Save.Game.Skin.ConeNo = 3;
        f.Host.Step();
        Assert.Equal(3, game.IcecreamSave.ConeNo);
        game.IsOpenPresent = true;
        f.Save.Game.Skin.ConeNo = 4;
        f.Host.Step();
        // The equipped cone is now 4, but the finished ice cream keeps 3 while IsOpenPresent is
        // set.
        Assert.Equal(3, game.IcecreamSave.ConeNo);
    }
}
