using Parlor.Core;
using Parlor.Data;
using Parlor.Engine.Loop;
using R3;

namespace Parlor.Ad;

/// <summary>
/// The ads service: it remembers when the last rewarded video was completed, so interstitials keep their distance
/// from it, and tells whether a full-screen ad is on screen (the music pauses while one is).
/// </summary>
public sealed class AdsManager : Singleton<AdsManager>
{
    private readonly ReactiveProperty<bool> _IsAdShowing = new(false);

    /// <summary>The system tuning, assigned in the authored object.</summary>
    public DataSystem _DataSystem = new();

    /// <summary>Real time since start-up at which the last rewarded video was completed; 0 when none was in this run.</summary>
    public float _WatchVideoTime;

    /// <summary>Whether a rewarded video or an interstitial is on screen now.</summary>
    public bool IsAdShowing => _IsAdShowing.Value;

    /// <summary>Whether the rewarded-video spacing allows an interstitial now.</summary>
    public bool CanInterstitial()
    {
        if (_WatchVideoTime == 0f)
        {
            return true;
        }
        return RealtimeNow() - _WatchVideoTime >= _DataSystem.AdInterstitialIntervalSec;
    }

    /// <summary>Records now as the time of the last completed rewarded video.</summary>
    public void WatchRewardedVideo() => _WatchVideoTime = RealtimeNow();

    /// <summary>Whether a full-screen ad is on screen: the current value at once, then every change.</summary>
    public Observable<bool> OnAdShowingObservable() => _IsAdShowing;

    /// <summary>Set by the placements when a full-screen ad opens and when it closes.</summary>
    public void SetAdShowing(bool showing) => _IsAdShowing.Value = showing;

    protected override void OnDestroy() => _IsAdShowing.Dispose();

    private static float RealtimeNow() => (float)EngineLoop.Current.Time.RealtimeSinceStartup;
}
