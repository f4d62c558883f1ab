/*
 * Checks which analytics events a stage sends, and how often. Most tests load a stage through
 * AnalyticsStage, move its status as play would, and compare the whole list of progressions, so an
 * extra event fails as surely as a missing one. Flags kept in the stage's save record stop repeats
 * across reloads; a new round clears them, and a retry skips both the start event and the reset.
 * Other tests cover event names, number formats, start-up order and keeping keys out of the
 * output.
 */
using Parlor.App.Manager;
using Parlor.Data;
using Parlor.Engine.Headless;
using Parlor.Game.Tests.Flow;
using Parlor.Platform;
using Parlor.Utility;

namespace Parlor.Game.Tests.Analytics;

public class MetricsTests
{
    /// <summary>
    /// The first value picks the call in the switch of the test, and the second is the full event
    /// name. A new row needs its own case, or it falls through to the video event.
    /// </summary>
    public static TheoryData<string, string> DesignEvents => new()
    {
        { "gradeup", "Shop:Gradeup:3" },
        { "buy", "Skin:Buy:Cone:3" },
        { "rewardedSkin", "Skin:Rewarded:Cone3" },
        { "transition", "Transition:Shop:5" },
        { "video", "RewardedVideo:DecoResult" },
    };

    [Theory]
    [MemberData(nameof(DesignEvents))]
    public void DesignEventsKeepTheirNameFormats(string call, string expected)
    {
        using var host = new HeadlessHost();
        MetricsUtility.Initialize();
        switch (call)
        {
            case "gradeup": MetricsUtility.SendShopGradeup(3); break;
            case "buy": MetricsUtility.SendBuySkin(SkinType.Cone, 3); break;
            case "rewardedSkin": MetricsUtility.SendRewardedSkin(SkinType.Cone, 3); break;
            case "transition": MetricsUtility.SendTransition("Shop", 5); break;
            default: MetricsUtility.SendAdsVideo("DecoResult"); break;
        }
        // Comparing the whole list also proves that one call writes exactly one design event.
        Assert.Equal([expected], EventFile.Designs(host.DataDirectory));
    }

    [Theory]
    [InlineData(7, "007")]
    [InlineData(42, "042")]
    [InlineData(300, "300")]
    [InlineData(1234, "1234")]
    public void StageNumbersHaveAtLeastThreeDigits(int stageNo, string expected)
        => Assert.Equal(expected, MetricsUtility.FormatStageNo(stageNo));

    [Fact]
    public void ASingleStageSendsOneStartAndOneCompleteAndSavesTheFlags()
    {
        using var s = new AnalyticsStage();
        var game = s.Load();
        // A single stage is already in Play after loading, which is why its start event needs no
        // status change in the test.
        Assert.Equal(GameStatus.Play, game.Status);
        var record = s.Save.Game.StageDataFor(game);
        Assert.True(record.Analytics.IsMetricsStart);
        game.SetStatus(GameStatus.Complete);
        s.Fixture.Host.Step(2);
        // The further frames after completion must not send the event again.
        Assert.Equal(["Start All 001 Level_Progress", "Complete All 001 Level_Progress"], s.Progressions);
        Assert.True(record.Analytics.IsMetricsComplete);
        // The phase 1 flag belongs to stages of several phases and stays unset here.
        Assert.False(record.Analytics.IsMetricsCompletePhase1);
    }

    [Fact]
    public void ADoubleStageSendsStartThenIce1ThenCompleteAndNoSecondStart()
    {
        using var s = new AnalyticsStage();
        // Selects a stage with two phases; it is still reported as 001 because the number sent
        // comes from the display number, not from this one.
        s.Save.Game.PlayingStageNo = s.FirstStageNo(isDouble: true);
        var game = s.Load();
        // Unlike a single stage, this one does not enter Play on loading, so no start is due yet.
        Assert.Empty(s.Progressions);
        game.SetStatus(GameStatus.Play);
        game.SetStatus(GameStatus.Complete);
        // Completing phase 0 makes the next load open phase 1 of the same stage. The flag saved by
        // the first phase keeps this load from sending a second start.
        var second = s.Load();
        Assert.Equal(1, second.PhaseIndex);
        second.SetStatus(GameStatus.Complete);
        Assert.Equal(["Start All 001 Level_Progress", "Complete Ice1 001 Level_Progress", "Complete All 001 Level_Progress"], s.Progressions);
    }

    [Fact]
    public void ANewRoundSendsStartAndCompleteAgainButNotIce1()
    {
        using var s = new AnalyticsStage();
        var stageNo = s.FirstStageNo(isDouble: true);
        s.Save.Game.PlayingStageNo = stageNo;
        s.Save.Game.Round = 2;
        var record = s.Save.GetStageData(App.Game.GameMode.Default, stageNo);
        // The record is from round 1 with every flag set, as if the stage had been finished
        // before. Loading it in round 2 must bring the round up to date and clear the flags.
        record.Round = 1;
        record.Analytics = new SaveManager.AnalyticsStageData
        {
            IsMetricsStart = true, IsMetricsComplete = true, IsMetricsCompletePhase1 = true, IsMetricsTransitionShop = true,
        };
        var game = s.Load();
        Assert.Equal(2, record.Round);
        // The shop flag plays no part in the expected events, so it shows that the reset covers
        // the record's flags beyond start and complete.
        Assert.False(record.Analytics.IsMetricsTransitionShop);
        game.SetStatus(GameStatus.Play);
        game.SetStatus(GameStatus.Complete);
            s.Load().SetStatus(GameStatus.Complete);
        // Start and Complete All are sent again, while finishing the first phase sends no Ice1 in
        // a later round.
        Assert.Equal(["Start All 001 Level_Progress", "Complete All 001 Level_Progress"], s.Progressions);
    }

    [Fact]
    public void ARetryFromPlaySendsOneFailAndTheReloadedSceneNeitherStartsNorResets()
    {
        using var s = new AnalyticsStage();
        var game = s.Load();
        var record = s.Save.Game.StageDataFor(game);
        // Stands for the player's restart during play. It sends the fail and raises a static flag
        // that outlives the scene, so the next load knows it is a retry.
        s.Metrics.OnReloadAction();
        Assert.True(App.Game.Analytics.Metrics._IsRetry);
        // Even a changed round does not reset the flags of the restarted scene.
        record.Analytics.IsMetricsStart = false;
        s.Save.Game.Round = 5;
        var again = s.Load();
        Assert.Equal(GameStatus.Play, again.Status);
        // The save says round 5, but a retried scene leaves the record's round alone. Without the
        // retry flag this load would reset the record and send a second start.
        Assert.NotEqual(5, record.Round);
        // The flag is used up by one load; left standing, it would also silence the next ordinary
        // stage.
        Assert.False(App.Game.Analytics.Metrics._IsRetry);
        Assert.Equal(["Start All 001 Level_Progress", "Fail All 001 Level_Progress"], s.Progressions);
    }

    [Fact]
    public void AGameOverSendsOneFailAndGoingOnSendsNothingMore()
    {
        using var s = new AnalyticsStage();
        // The fail goes out with the change to GameOver. The reload and the frames after it must
        // add neither another fail nor a new start.
        s.Load().SetStatus(GameStatus.GameOver);
        s.Load();
        s.Fixture.Host.Step(3);
        Assert.Equal(["Start All 001 Level_Progress", "Fail All 001 Level_Progress"], s.Progressions);
    }

    /// <summary>
    /// Progressions stop after display number 300, while milestones have no such limit: 300 sends
    /// both, 301 neither, and 500 just the milestone. Numbers 10 and 11 show that milestones skip
    /// ordinary stages.
    /// </summary>
    [Theory]
    [InlineData(10, true, true)]
    [InlineData(11, true, false)]
    [InlineData(300, true, true)]
    [InlineData(301, false, false)]
    [InlineData(500, false, true)]
    public void ProgressionStopsAfter300WhileMilestonesGoOn(int displayNo, bool progression, bool milestone)
    {
        using var s = new AnalyticsStage();
        // Both limits go by the display number, so a single stage is picked separately to keep the
        // expected count simple.
        s.Save.Game.StageDisplayNo = displayNo;
        s.Save.Game.PlayingStageNo = s.FirstStageNo(isDouble: false);
        var game = s.Load();
        game.SetStatus(GameStatus.Complete);
        // Two stands for one start and one complete.
        Assert.Equal(progression ? 2 : 0, s.Progressions.Count);
        Assert.Equal(milestone ? [$"stage{displayNo}_complete"] : [], EventFile.Attributions(s.Dir));
    }

    [Fact]
    public void AStartBeforeTheSdkIsInitialisedIsHeldUntilTheFirstFrameAfter()
    {
        using var s = new AnalyticsStage(initialize: false);
        s.Load();
        s.Fixture.Host.Step(3);
        Assert.Empty(s.Progressions);
        MetricsUtility.Initialize();
        // Initialising sends nothing by itself; the held start goes out in the next frame's
        // update.
        Assert.Empty(s.Progressions);
        s.Fixture.Host.Step();
        Assert.Equal(["Start All 001 Level_Progress"], s.Progressions);
    }

    [Fact]
    public void TheBootSequenceAndPlayWriteNoKeyOrTokenToTheEventFile()
    {
        const string AttributionKey = "attr-5ecret-key";
        const string TrackerToken = "tracker-5ecret-token";
        const string MediationKey = "mediation-5ecret-key";
        // The values go in through the settings as well as the direct calls below, so both routes
        // are covered.
        using var s = new AnalyticsStage(tune: d =>
        {
            d.DataAppSettings.Attribution.ApiKey = AttributionKey;
            d.DataAppSettings.Tracker.AppToken = TrackerToken;
            d.DataAppSettings.Mediation.Id_Android = MediationKey;
        });
        var logged = new List<string>();
        // Only this run's own lines are kept: the process-wide sink is left alone, so tests running beside this one
        // neither lose their lines nor have them taken.
        using (Engine.Platform.Log.Listen((_, line) => logged.Add(line)))
        {
            AttributionSdk.Connect(AttributionKey);
            InstallTrackingSdk.Start(new InstallTrackingConfig(TrackerToken));
            SimulatedAdNetwork.Current.Initialize(MediationKey, AdUnit.RewardedVideo);
            // Makes the stage a milestone, so that attribution has an event to write while its key
            // is set.
            s.Save.Game.StageDisplayNo = 10;
        s.Load().SetStatus(GameStatus.Complete);
        }
        var text = EventFile.Text(s.Dir);
        // Proves the file has real content first; the checks for missing keys would pass on an
        // empty file too.
        Assert.Contains("stage10_complete", text, StringComparison.Ordinal);
        Assert.Single(EventFile.Read(s.Dir, InstallTrackingSdk.Sdk, "start"));
        foreach (var secret in new[] { AttributionKey, TrackerToken, MediationKey })
        {
            Assert.DoesNotContain(secret, text, StringComparison.Ordinal);
            Assert.DoesNotContain(logged, line => line.Contains(secret, StringComparison.Ordinal));
        }
        // Shows that the listener did receive lines, so the absence of keys in them means
        // something.
        Assert.Contains("attribution:stage10_complete", logged);
    }
}
