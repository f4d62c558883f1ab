using Parlor.App.Manager;
using Parlor.Data;

namespace Parlor.App.Presenter;

/// <summary>
/// The decisions of the result window, apart from its presentation: the outcome flag, where a next click leads,
/// which decoration offer the window makes, whether an interstitial is due and when an intermediate phase moves on.
/// </summary>
public static class ResultRules
{
    /// <summary>Seconds after opening before an intermediate phase of a double stage moves on without a click.</summary>
    public const float AutoAdvanceSec = 3f;

    /// <summary>
    /// The outcome flag: -1 while another phase follows; for a completion 1 at or above the upper grade, 2 at or
    /// above the lower one, else 0; 0 for a game over.
    /// </summary>
    public static int Flag(bool isComplete, bool isExistNextPhase, float matchRate, MinMaxDataFloat border)
    {
        ArgumentNullException.ThrowIfNull(border);
        if (isExistNextPhase)
        {
            return -1;
        }
        if (!isComplete)
        {
            return 0;
        }
        return matchRate >= border.Max ? 1 : matchRate >= border.Min ? 2 : 0;
    }

    /// <summary>Where a click on one of the next buttons leads.</summary>
    public static ResultNextStep NextStep(bool isComplete, bool isExistPhase, bool isExistNextPhase, bool isPresent, bool isRewardedSkin)
    {
        if (!isComplete)
        {
            return ResultNextStep.Next;
        }
        if (isExistPhase && !isExistNextPhase && isPresent)
        {
            return ResultNextStep.SecretBox;
        }
        if (!isExistNextPhase && isRewardedSkin)
        {
            return ResultNextStep.Rewarded;
        }
        return ResultNextStep.Next;
    }

    /// <summary>The decoration offer of a completed phase.</summary>
    public static DecorationOffer Offer(int decorationNo, int stageNoDisplay, int adRewardedDecorationStartStageNo)
    {
        if (decorationNo == 0)
        {
            return DecorationOffer.None;
        }
        return stageNoDisplay >= adRewardedDecorationStartStageNo ? DecorationOffer.Video : DecorationOffer.Free;
    }

    /// <summary>Whether a completed phase's result shows an interstitial.</summary>
    public static bool IsInterstitialDue(int stageNoDisplay, int startStageNo, int interstitialCount, bool hasAdsManager, bool canInterstitial)
        => stageNoDisplay >= startStageNo && interstitialCount <= 0 && hasAdsManager && canInterstitial;

    /// <summary>
    /// Whether an intermediate phase moves on now: the delay has passed and nothing covers the result (a screen
    /// opened from it, or an interstitial pending or showing), so the reload never cuts a window or an ad short.
    /// </summary>
    public static bool IsAutoAdvanceDue(bool isExistNextPhase, float openedSec, bool isLock, bool isInterstitialPending)
        => isExistNextPhase && openedSec >= AutoAdvanceSec && !isLock && !isInterstitialPending;

    /// <summary>The percentage the match text shows for a value: the floor, so 0.999 shows 99.</summary>
    public static int Percent(float value) => (int)MathF.Floor((value * 100f) + 1e-4f);

    /// <summary>
    /// What a next button reads at a status: retry after a game over, continue after a completion and during the
    /// decoration that follows it (the continue button first shows then); nothing before the phase has ended.
    /// </summary>
    public static ResultButtonLabel ButtonLabel(GameStatus status) => status switch
    {
        GameStatus.GameOver => ResultButtonLabel.Retry,
        GameStatus.Complete or GameStatus.Decoration => ResultButtonLabel.Continue,
        _ => ResultButtonLabel.None,
    };
}
