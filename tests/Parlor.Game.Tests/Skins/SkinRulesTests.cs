/*
 * Checks the skin rules directly on plain data objects, with no stage or frames: how the secret
 * box fills, when a skin is offered and which one, how skins are split into pages, and how unlocks
 * are stored. The rules for progress keep no state of their own, so the tests carry the box count
 * and last box stage forward themselves. The label of a result button is checked here too.
 */
using Parlor.App.Game.Skin;
using Parlor.App.Manager;
using Parlor.App.Presenter;
using Parlor.Data;

namespace Parlor.Game.Tests.Skins;

public class SkinRulesTests
{
    private static SaveManager.SkinData Unlocked(params (SkinType Type, int No)[] skins)
    {
        var skin = new SaveManager.SkinData();
        foreach (var (type, no) in skins)
        {
            SkinRules.Unlock(skin, type, no);
        }
        return skin;
    }

    /// <summary>
    /// The types alternate and share their numbers, so a rule that compared numbers without types
    /// would pick the wrong reward.
    /// </summary>
    private static List<PresentData> Rewards() =>
    [
        new() { Type = SkinType.Disher, No = 10 },
        new() { Type = SkinType.Cone, No = 10 },
        new() { Type = SkinType.Disher, No = 11 },
        new() { Type = SkinType.Cone, No = 11 },
    ];

    [Fact]
    public void TheSecretBoxFillsOneStepPerFourStagesAndTheLastIntervalRepeats()
    {
        // The first box takes two steps and the second three. The third has no entry and reuses
        // the three.
        List<PresentIntervalData> intervals = [new() { Count = 2 }, new() { Count = 3 }];
        // Displayed stage, then the fill shown from and to, and whether the box opens there.
        (int Stage, int From, int To, bool Opens)[] walk =
        [
            (4, 0, 50, false), (8, 50, 100, true), (12, 0, 33, false), (16, 33, 66, false), (20, 66, 100, true),
            (24, 0, 33, false), (28, 33, 66, false), (32, 66, 100, true),
        ];
        var present = new SaveManager.PresentData();
        foreach (var (stage, from, to, opens) in walk)
        {
            // Stage 16 after a box at stage 8 is (16 - 8) / 4 = 2 steps of 3, shown as 33 to 66.
            // Percentages are cut, not rounded.
            var progress = SkinRules.Progress(stage, present.PrevStageNo, SkinRules.BoxSteps(intervals, present.Count));
            Assert.Equal((stage, from, to, opens), (stage, progress.StartPercent, progress.EndPercent, progress.IsComplete));
            // One decimal is compared because the percentage is cut: 0.66 and two thirds both
            // round to 0.7.
            Assert.Equal(to / 100f, progress.EndFill, 1);
            if (progress.IsComplete)
            {
                // Progress reports a full box but does not record it. Without these two lines the
                // next stages would still be measured from the old box.
                present.Count++;
                present.PrevStageNo = stage;
            }
        }
        Assert.Equal(3, present.Count);
    }

    [Theory]
    // Fewer than four stages since the last box: no step, and the start is shown as 0 %, not -50 %.
    [InlineData(10, 8, 2, 0, 0, 0f)]
    // More stages than steps: the box is simply full.
    [InlineData(40, 0, 2, 50, 100, 1f)]
    // No steps at all means no box.
    [InlineData(8, 0, 0, 0, 0, 0f)]
    public void TheShownFillNeverLeavesItsRange(int stage, int prev, int count, int from, int to, float endFill)
    {
        // In the second row 40 / 4 gives ten steps, which are held to the two there are. The last
        // step is shown, from 50 to 100.
        var progress = SkinRules.Progress(stage, prev, count);
        Assert.Equal((from, to), (progress.StartPercent, progress.EndPercent));
        Assert.Equal(endFill, progress.EndFill);
        Assert.InRange(progress.StartFill, 0f, 1f);
    }

    /// <summary>
    /// A missing present can be a data error or a normal end. Broken intervals return false with a
    /// problem text, while having won everything returns false with none.
    /// </summary>
    [Fact]
    public void NoIntervalsOrAZeroCountMeanNoBoxAndEverythingUnlockedMeansNoPresent()
    {
        var game = new SaveManager.GameData();
        var data = new DataSkin { Presents = [new() { Type = SkinType.Cone, No = 8 }] };
        Assert.False(SkinRules.IsPresent(data, game, out var problem));
        Assert.Contains("no present intervals", problem);
        data.PresentIntervals = [new() { Count = 2 }, new() { Count = 0 }];
        Assert.True(SkinRules.IsPresent(data, game, out problem));
        Assert.Null(problem);
        // Count 5 lies past the list, so the last interval applies, and its zero is reported as a
        // problem.
        game.Present.Count = 5;
        Assert.False(SkinRules.IsPresent(data, game, out problem));
        Assert.NotNull(problem);
        // Back on the valid first interval, the unlock is the one thing left that can refuse the
        // present.
        game.Present.Count = 0;
        SkinRules.Unlock(game.Skin, SkinType.Cone, 8);
        Assert.False(SkinRules.IsPresent(data, game, out problem));
        Assert.Null(problem);
    }

    /// <summary>
    /// With a first stage of 5 and an interval of 3, offers fall on 5, 8 and 11. Stage 2 also lies
    /// a whole interval away from 5 but comes before the start, so it gets none.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(8, true)]
    [InlineData(11, true)]
    [InlineData(2, false)]
    public void OffersComeEveryIntervalFromTheFirstOfferStage(int stage, bool offer)
    {
        Assert.Equal(offer, SkinRules.IsOfferStage(stage, 5, 3, isSinglePhase: true));
        // Never on a stage of several phases, and never with no interval.
        Assert.False(SkinRules.IsOfferStage(stage, 5, 3, isSinglePhase: false));
        Assert.False(SkinRules.IsOfferStage(stage, 5, 0, isSinglePhase: true));
    }

    /// <summary>
    /// The search starts at the saved index and wraps. From 3 with 0 and 3 unlocked it passes both
    /// and stops at 1. An index outside the list, such as 9 or -1, starts again at 0, and -1 is
    /// returned when nothing is locked.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0], 0)]
    [InlineData(1, new[] { 1 }, 2)]
    [InlineData(1, new[] { 1, 2 }, 3)]
    [InlineData(3, new[] { 3 }, 0)]
    [InlineData(3, new[] { 0, 3 }, 1)]
    [InlineData(9, new int[0], 0)]
    [InlineData(-1, new[] { 0 }, 1)]
    [InlineData(2, new[] { 0, 1, 2, 3 }, -1)]
    public void TheOfferSkipsUnlockedRewardsAndWrapsToTheFirstLockedOne(int rewardedIndex, int[] unlockedIndexes, int offered)
    {
        var rewards = Rewards();
        var skin = Unlocked([.. unlockedIndexes.Select(i => (rewards[i].Type, rewards[i].No))]);
        Assert.Equal(offered, SkinRules.PickReward(rewards, rewardedIndex, skin));
    }

    /// <summary>
    /// The two types do not share a page: 13 dishers make pages of 12 and 1, and the cones begin a
    /// new one. A type with no skins gets no page.
    /// </summary>
    [Theory]
    [InlineData(13, 5, new[] { 12, 1, 5 })]
    [InlineData(12, 12, new[] { 12, 12 })]
    [InlineData(0, 3, new[] { 3 })]
    public void DishersAndConesFillTheirOwnPagesOfTwelve(int dishers, int cones, int[] counts)
    {
        var pages = SkinRules.Pages(dishers, cones, 12);
        Assert.Equal(counts, pages.Select(p => p.Count));
        // Adding 11 before the division rounds up, so 13 dishers give 24 / 12 = 2 pages.
        Assert.Equal(Math.Max(0, (dishers + 11) / 12), pages.Count(p => p.Type == SkinType.Disher));
    }

    [Fact]
    public void TheDefaultSkinIsNeverLockedAndAnUnlockIsKeptOnce()
    {
        var skin = new SaveManager.SkinData();
        Assert.False(SkinRules.IsLocked(skin, SkinType.Disher, 0));
        Assert.True(SkinRules.IsLocked(skin, SkinType.Disher, 3));
        Assert.True(SkinRules.Unlock(skin, SkinType.Disher, 3));
        // The repeated unlock returns false and adds no second entry.
        Assert.False(SkinRules.Unlock(skin, SkinType.Disher, 3));
        Assert.Single(skin.Unlocks);
        // An unlock holds for its type and number together, so cone 3 stays locked.
        Assert.True(SkinRules.IsLocked(skin, SkinType.Cone, 3));
    }

    [Theory]
    [InlineData(GameStatus.Play, ResultButtonLabel.None)]
    [InlineData(GameStatus.GameOver, ResultButtonLabel.Retry)]
    [InlineData(GameStatus.Complete, ResultButtonLabel.Continue)]
    [InlineData(GameStatus.Decoration, ResultButtonLabel.Continue)]
    public void AResultButtonTakesItsLabelFromWhateverStatusItFirstSees(GameStatus status, ResultButtonLabel label)
        => Assert.Equal(label, ResultRules.ButtonLabel(status));
}
