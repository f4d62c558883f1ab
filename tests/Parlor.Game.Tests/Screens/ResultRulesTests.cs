/*
 * Pins the decisions behind the result screen as tables of inputs and expected answers. Each
 * theory passes plain values to one static method and compares what comes back, so no host, stage
 * or save is needed and the rows do not depend on one another. Many rows sit right at a limit and
 * just beside it, so a comparison that changes from inclusive to exclusive fails a row.
 */
using Parlor.App.Game.Ice;
using Parlor.App.Presenter;
using Parlor.Data;

namespace Parlor.Game.Tests.Screens;

public class ResultRulesTests
{
    /// <summary>
    /// Both ends belong to the grade above them: 0.6 already gives flag 2 and 0.9 gives flag 1,
    /// while 0.5999 falls to 0.
    /// </summary>
    private static readonly MinMaxDataFloat Border = new(0.6f, 0.9f);

    /// <summary>
    /// A following phase outranks everything: it gives -1 even for an incomplete ball at 0.1.
    /// Without one, an incomplete result stays 0 however high its rate, as 0.95 shows.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0.99f, -1)]
    [InlineData(false, true, 0.1f, -1)]
    [InlineData(true, false, 0.9f, 1)]
    [InlineData(true, false, 0.8999f, 2)]
    [InlineData(true, false, 0.6f, 2)]
    [InlineData(true, false, 0.5999f, 0)]
    [InlineData(false, false, 0.95f, 0)]
    public void TheFlagGradesTheOutcome(bool isComplete, bool isNextPhase, float rate, int flag)
        => Assert.Equal(flag, ResultRules.Flag(isComplete, isNextPhase, rate, Border));

    /// <summary>
    /// SecretBox needs a completed last ball of a stage with phases and a present. The same present
    /// with a phase still to come, or in a stage without phases, leads to Next.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, true, true, ResultNextStep.Next)]
    [InlineData(true, true, false, true, false, ResultNextStep.SecretBox)]
    [InlineData(true, true, true, true, true, ResultNextStep.Next)]
    [InlineData(true, false, false, true, false, ResultNextStep.Next)]
    [InlineData(true, false, false, false, true, ResultNextStep.Rewarded)]
    [InlineData(true, true, false, false, true, ResultNextStep.Rewarded)]
    [InlineData(true, false, false, false, false, ResultNextStep.Next)]
    public void ANextClickLeadsOnOrToAnOffer(bool isComplete, bool isExistPhase, bool isNextPhase, bool isPresent, bool isRewarded, ResultNextStep step)
        => Assert.Equal(step, ResultRules.NextStep(isComplete, isExistPhase, isNextPhase, isPresent, isRewarded));

    /// <summary>
    /// Set number 0 means no offer, whatever the stage. Otherwise the start stage itself already
    /// costs a video: with start 3, stage 2 is free and stage 3 is not.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 3, DecorationOffer.None)]
    [InlineData(4, 2, 3, DecorationOffer.Free)]
    [InlineData(4, 3, 3, DecorationOffer.Video)]
    [InlineData(1, 1, 1, DecorationOffer.Video)]
    public void TheDecorationOfferDependsOnTheSetAndTheStage(int no, int stage, int start, DecorationOffer offer)
        => Assert.Equal(offer, ResultRules.Offer(no, stage, start));

    /// <summary>
    /// The start stage is included, and the count must have run down to zero or below: 1 still
    /// blocks, -1 does not.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 0, true, true, true)]
    [InlineData(2, 3, 0, true, true, false)]
    [InlineData(5, 3, 1, true, true, false)]
    [InlineData(5, 3, -1, true, true, true)]
    [InlineData(5, 3, 0, false, true, false)]
    [InlineData(5, 3, 0, true, false, false)]
    public void AnInterstitialIsDueOnlyWhenEveryConditionHolds(int stage, int start, int count, bool hasAds, bool can, bool due)
        => Assert.Equal(due, ResultRules.IsInterstitialDue(stage, start, count, hasAds, can));

    [Theory]
    [InlineData(true, 3f, false, false, true)]
    [InlineData(true, 2.99f, false, false, false)]
    [InlineData(true, 9f, true, false, false)]
    [InlineData(true, 9f, false, true, false)]
    [InlineData(false, 9f, false, false, false)]
    public void TheIntermediatePhaseAdvancesByItselfOnlyWhenNothingCoversTheResult(bool next, float sec, bool locked, bool pending, bool due)
        => Assert.Equal(due, ResultRules.IsAutoAdvanceDue(next, sec, locked, pending));

    /// <summary>
    /// 0.57f is stored slightly below 0.57, so a floor taken after widening to double would give
    /// 56. The row holds the result at 57.
    /// </summary>
    [Theory]
    [InlineData(0.999f, 99)]
    [InlineData(0.57f, 57)]
    [InlineData(1f, 100)]
    [InlineData(0f, 0)]
    public void ThePercentageIsTheFloor(float rate, int percent) => Assert.Equal(percent, ResultRules.Percent(rate));

    /// <summary>
    /// Piece counts round up to the next multiple of five, so 12 gives 15. Past 25 the trigger
    /// falls back to the one for zero.
    /// </summary>
    [Theory]
    [InlineData(0, "Decorate00")]
    [InlineData(1, "Decorate05")]
    [InlineData(5, "Decorate05")]
    [InlineData(6, "Decorate10")]
    [InlineData(12, "Decorate15")]
    [InlineData(25, "Decorate25")]
    [InlineData(26, "Decorate00")]
    public void TheDecorationTriggerFollowsThePieceCount(int pieces, string trigger) => Assert.Equal(trigger, Decoration.TriggerFor(pieces));
}
