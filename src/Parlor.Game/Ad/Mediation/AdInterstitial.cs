using Parlor.Engine.Reactive;
using Parlor.Platform;
using R3;

namespace Parlor.Ad.Mediation;

/// <summary>
/// The interstitial adapter over the mediation SDK. On close the order is: a new load is requested, the music
/// resumes, the callback runs. A show the SDK cannot start completes at once.
/// </summary>
public sealed class AdInterstitial : Parlor.Ad.AdInterstitial
{
    private bool _IsLoadPending;

    /// <summary>The callback of the pending show.</summary>
    public Action? _Callback;

    public override void ShowAd(Action? cb)
    {
        _Callback = cb;
        var sdk = SimulatedAdNetwork.Current;
        if (sdk.IsInterstitialReady())
        {
            sdk.ShowInterstitial();
            return;
        }
        RunCallback();
        sdk.LoadInterstitial();
        _StreamShowing.OnNext(false);
    }

    protected override void Start()
    {
        base.Start();
        var sdk = SimulatedAdNetwork.Current;
        sdk.OnInterstitialClosed.Subscribe(sdk, static (_, s) => s.LoadInterstitial()).AddTo(this);
        sdk.OnInterstitialOpened.Subscribe(this, static (_, self) => self.OpenAd()).AddTo(this);
        sdk.OnInterstitialClosed.Subscribe(this, static (_, self) => self.CloseAd()).AddTo(this);
        sdk.OnInterstitialClosed.Subscribe(this, static (_, self) => self.RunCallback()).AddTo(this);
        sdk.OnInterstitialShowFailed.Subscribe(this, static (_, self) =>
        {
            self.RunCallback();
            // The show began with showing true; a failed one ends it, so watchers of the stream are not left waiting.
            self._StreamShowing.OnNext(false);
        }).AddTo(this);
        if (AdMediation.IsInitialized)
        {
            sdk.LoadInterstitial();
        }
        else
        {
            _IsLoadPending = true;
        }
    }

    protected override void Update()
    {
        if (_IsLoadPending && AdMediation.IsInitialized)
        {
            _IsLoadPending = false;
            SimulatedAdNetwork.Current.LoadInterstitial();
        }
    }

    private void RunCallback()
    {
        var callback = _Callback;
        _Callback = null;
        callback?.Invoke();
    }
}
