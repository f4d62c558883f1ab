/*
 * Checks how full-screen ads behave from the show call to the callback. Each test builds an AdRig,
 * moves time by stepping its host, and closes ads by tapping the overlay's close button. The
 * static AdVideo and AdInterstitial calls go through the adapters the rig has added; with none,
 * they complete at once. Ad timers run on real time, so two tests stop game time and still expect
 * them to advance. Lists record showing changes beside rewards because the order of the two
 * matters, not just that both happen.
 */
using Parlor.Ad;
using Parlor.Platform;
using R3;

namespace Parlor.Game.Tests.Ads;

public class AdPlacementTests
{
    [Fact]
    public void InterstitialsKeepThirtyRealSecondsFromACompletedVideo()
    {
        using var rig = new AdRig(adapters: false);
        // No video has been completed yet, so nothing holds interstitials back at the start.
        Assert.True(rig.Manager.CanInterstitial());
        rig.Host.Loop.Step(1.0);
        rig.Manager.WatchRewardedVideo();
        // Stopping game time proves the wait is measured on unscaled time. The video completes at
        // 1 s, so 29 s later is still too early and the 30th second opens the gate.
        rig.Host.Loop.Time.TimeScale = 0f;
        rig.Host.Loop.Step(29.0);
        Assert.False(rig.Manager.CanInterstitial());
        rig.Host.Loop.Step(1.0);
        Assert.True(rig.Manager.CanInterstitial());
    }

    [Fact]
    public void WithoutAdaptersEveryShowCompletesAtOnce()
    {
        using var rig = new AdRig(adapters: false);
        var ran = new List<string>();
        AdVideo.Show(() => ran.Add("video"));
        AdInterstitial.Show(() => ran.Add("interstitial"));
        Assert.Equal(["video", "interstitial"], ran);
        // The stream is null when no adapter is present. Tests that subscribe to it therefore need
        // a rig built with adapters.
        Assert.Null(AdVideo.OnStream());
    }

    [Fact]
    public void TheRewardRunsOnceAfterRewardedThenClosedAndBeforeTheMusicResumes()
    {
        using var rig = new AdRig();
        var order = new List<string>();
        // Subscribing delivers the current state straight away, which is why the expected order
        // begins with "resume" before any ad is shown.
        using var showing = rig.Manager.OnAdShowingObservable().Subscribe(s => order.Add(s ? "pause" : "resume"));
        var available = false;
        using var stream = AdVideo.OnStream()!.Subscribe(a => available = a);
        // The simulated load takes 0.5 s, so availability has to be waited for; 120 is the upper
        // limit of steps.
        Assert.True(rig.Host.StepUntil(() => available, 120));
        AdVideo.Show(() => order.Add("first reward"));
        Assert.True(rig.Overlay.IsVisible);
        Assert.Equal(AdOverlayKind.RewardedVideo, rig.Overlay.Kind);
        // A second show while the first plays replaces the reward; the SDK refuses to start a second video.
        AdVideo.Show(() => order.Add("reward"));
        // Just over the 5 s ad length, so the reward is earned before the close button is tapped.
        rig.Host.StepSeconds(5.1);
        Assert.True(rig.Overlay.IsRewardEarned);
        rig.TapClose();
        rig.Host.Step(3);
        Assert.False(rig.Overlay.IsVisible);
        // "first reward" is absent because the second show replaced it. The reward comes before
        // the last "resume", so reward code runs while the music is still paused.
        Assert.Equal(["resume", "pause", "reward", "resume"], order);
        // The completed video has started the thirty-second wait for interstitials.
        Assert.False(rig.Manager.CanInterstitial());
    }

    [Fact]
    public void AVideoClosedBeforeItsRewardGrantsNothingAndTheMusicResumes()
    {
        using var rig = new AdRig();
        rig.Host.StepSeconds(1);
        var rewards = 0;
        AdVideo.Show(() => rewards++);
        Assert.True(rig.Manager.IsAdShowing);
        // This tap lands before the 2 s close delay has passed, so the overlay has to ignore it.
        rig.TapClose();
        Assert.True(rig.Overlay.IsVisible);
        rig.Host.StepSeconds(2);
        // Closing is allowed by now, but the 5 s ad has not finished, so no reward is due.
        rig.TapClose();
        Assert.False(rig.Overlay.IsVisible);
        Assert.False(rig.Manager.IsAdShowing);
        Assert.Equal(0, rewards);
        // Only a completed video starts the interstitial wait; one closed early leaves
        // interstitials allowed.
        Assert.True(rig.Manager.CanInterstitial());
    }

    [Fact]
    public void AnUnavailableVideoEmitsShowingFalseAndGrantsNothing()
    {
        using var rig = new AdRig();
        rig.Network.Options.VideoAvailable = false;
        rig.Host.StepSeconds(1);
        var showing = new List<bool>();
        using var sub = AdVideo.OnStreamShowing()!.Subscribe(showing.Add);
        var rewards = 0;
        AdVideo.Show(() => rewards++);
        rig.Host.StepSeconds(6);
        // The closing false matters: a listener that paused on true would otherwise stay paused
        // although no ad appeared.
        Assert.Equal([true, false], showing);
        Assert.Equal(0, rewards);
        Assert.False(rig.Overlay.IsVisible);
    }

    [Fact]
    public void AnInterstitialThatIsNotReadyCompletesInsideShowAndRequestsOneLoad()
    {
        using var rig = new AdRig();
        rig.Network.Options.InterstitialReady = false;
        rig.Host.StepSeconds(1);
        // Taken as a baseline because the rig's start-up already requests a load; the test counts
        // just the extra one.
        var loads = rig.Network.InterstitialLoadRequests;
        var showing = new List<bool>();
        using var sub = AdInterstitial.OnStreamShowing()!.Subscribe(showing.Add);
        var done = 0;
        AdInterstitial.Show(() => done++);
        // No step runs between the show and this check, so the callback must have run inside Show
        // itself.
        Assert.Equal(1, done);
        Assert.Equal(loads + 1, rig.Network.InterstitialLoadRequests);
        Assert.Equal([true, false], showing);
        Assert.False(rig.Overlay.IsVisible);
    }

    [Fact]
    public void TheOverlayCountsDownOnRealTimeWhileTheGameIsStopped()
    {
        using var rig = new AdRig();
        Assert.Equal(1, rig.Network.InterstitialLoadRequests);
        rig.Host.StepSeconds(1);
        rig.Host.Loop.Time.TimeScale = 0f;
        var order = new List<string>();
        using var showing = rig.Manager.OnAdShowingObservable().Subscribe(s => order.Add(s ? "pause" : "resume"));
        AdInterstitial.Show(() => order.Add("done"));
        Assert.Equal(AdOverlayKind.Interstitial, rig.Overlay.Kind);
        rig.Host.StepSeconds(1);
        // One second of the 5 s ad has gone, leaving about 4 s. The range absorbs rounding to
        // whole frames.
        Assert.InRange(rig.Overlay.SecondsLeft, 3.9f, 4.05f);
        Assert.False(rig.Overlay.CanClose);
        rig.TapClose();
        Assert.True(rig.Overlay.IsVisible);
        rig.Host.StepSeconds(1);
        Assert.True(rig.Overlay.CanClose);
        // Only the close button closes it.
        rig.Tap(320, 568);
        Assert.True(rig.Overlay.IsVisible);
        rig.TapClose();
        Assert.False(rig.Overlay.IsVisible);
        Assert.Equal(["resume", "pause", "resume", "done"], order);
        // Closing asked for the next interstitial.
        Assert.Equal(2, rig.Network.InterstitialLoadRequests);
    }

    [Fact]
    public void TheSdkStartsOnlyAfterThePermissionStepAndTheFirstLoadWaitsForIt()
    {
        using var rig = new AdRig(permission: false);
        rig.Host.Step(5);
        Assert.False(Parlor.Ad.Mediation.AdMediation.IsInitialized);
        Assert.Equal(0, rig.Network.InterstitialLoadRequests);
        AdStartGate.IsDoneCheckPermission = true;
        // Opening the gate does not start the SDK by itself; frames must run before the starter
        // sees the flag and the first load goes out.
        rig.Host.Step(2);
        Assert.True(Parlor.Ad.Mediation.AdMediation.IsInitialized);
        Assert.Equal(1, rig.Network.InterstitialLoadRequests);
    }

    [Fact]
    public void AShowThroughAStubAdapterNeverCompletes()
    {
        using var rig = new AdRig(adapters: false);
        // With an adapter present, Show no longer takes the complete-at-once path. This one never
        // calls back, so the callback count stays at zero even after 10 s.
        new Engine.Core.GameObject("Stub").AddComponent<Parlor.Ad.Network.AdInterstitial>();
        rig.Host.Step();
        var done = 0;
        AdInterstitial.Show(() => done++);
        rig.Host.StepSeconds(10);
        Assert.Equal(0, done);
    }
}
