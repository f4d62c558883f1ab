using System.Globalization;
using Parlor.Data;
using Parlor.Engine.Loop;
using Parlor.Platform;

namespace Parlor.Utility;

/// <summary>
/// The only caller of the analytics SDK: progression events for the stages (the displayed stage number written
/// with at least three digits) and design events for the player's decisions.
/// </summary>
public static class MetricsUtility
{
    public const string CodeCategory1 = "All";
    public const string CodeCategory3 = "Level_Progress";

    /// <summary>Whether <see cref="Initialize"/> has run (in this process; per loop, so tests stay apart).</summary>
    public static bool IsInitialized => State.Of(EngineLoop.Current).IsInitialized;

    public static void Initialize()
    {
        State.Of(EngineLoop.Current).IsInitialized = true;
        AnalyticsSdk.Initialize();
    }

    /// <summary>The stage's start; held until the SDK has been initialised, then sent on the first frame after.</summary>
    public static void SendLevelStart(int stageNo)
    {
        var state = State.Of(EngineLoop.Current);
        if (!state.IsInitialized)
        {
            state.HeldStarts.Add(stageNo);
            return;
        }
        Progression(ProgressionStatus.Start, CodeCategory1, stageNo);
    }

    public static void SendLevelComplete(int stageNo) => Progression(ProgressionStatus.Complete, CodeCategory1, stageNo);

    /// <summary>The completion of one ball of a double stage (phase 1 is the first ball).</summary>
    public static void SendLevelCompletePhase(int stageNo, int phase)
        => Progression(ProgressionStatus.Complete, string.Format(CultureInfo.InvariantCulture, "Ice{0}", phase), stageNo);

    public static void SendLevelFail(int stageNo) => Progression(ProgressionStatus.Fail, CodeCategory1, stageNo);

    public static void SendShopGradeup(int count)
        => Design(string.Format(CultureInfo.InvariantCulture, "Shop:Gradeup:{0}", count));

    public static void SendBuySkin(SkinType type, int no)
        => Design(string.Format(CultureInfo.InvariantCulture, "Skin:Buy:{0}:{1}", type, no));

    public static void SendAdsVideo(string placement) => Design("RewardedVideo:" + placement);

    /// <summary>A visit to a screen at a displayed stage number (not padded).</summary>
    public static void SendTransition(string screen, int stageNo)
        => Design(string.Format(CultureInfo.InvariantCulture, "Transition:{0}:{1}", screen, stageNo));

    public static void SendRewardedSkin(SkinType type, int no)
        => Design(string.Format(CultureInfo.InvariantCulture, "Skin:Rewarded:{0}{1}", type, no));

    /// <summary>The displayed stage number as a progression level: at least three digits.</summary>
    public static string FormatStageNo(int stageNo) => stageNo.ToString("000", CultureInfo.InvariantCulture);

    private static void Progression(ProgressionStatus status, string category1, int stageNo)
        => AnalyticsSdk.AddProgressionEvent(status, category1, FormatStageNo(stageNo), CodeCategory3);

    private static void Design(string eventId) => AnalyticsSdk.AddDesignEvent(eventId);

    /// <summary>The initialised flag and the start events waiting for it.</summary>
    private sealed class State : IEngineSystem
    {
        public bool IsInitialized;
        public readonly List<int> HeldStarts = [];

        public FramePhase Phase => FramePhase.AfterUpdate;

        public static State Of(EngineLoop loop) => loop.GetOrAddSystem<State>();

        public void Run(EngineLoop loop)
        {
            if (!IsInitialized || HeldStarts.Count == 0)
            {
                return;
            }
            for (var i = 0; i < HeldStarts.Count; i++)
            {
                Progression(ProgressionStatus.Start, CodeCategory1, HeldStarts[i]);
            }
            HeldStarts.Clear();
        }
    }
}
