using Parlor.Engine.Loop;
using Parlor.Engine.Platform;
using R3;

namespace Parlor.Platform;

/// <summary>
/// The desktop's ad-mediation SDK, one per loop: it loads and shows rewarded videos, interstitials and one view ad
/// on real time, and raises the SDK's events ("opened", "rewarded", "closed", "show failed", availability changed,
/// banner loaded) synchronously on the main thread. A full-screen ad is a panel with a countdown and a close button
/// (see <see cref="Overlay"/>); a press on the close button once it is active closes the ad. It runs with the UI
/// events, before the screens, so the overlay's close button sees the press first.
/// </summary>
public sealed class SimulatedAdNetwork : IEngineSystem, IDisposable
{
    private readonly EngineLoop _Loop;
    private readonly AdOverlayState _Overlay = new();
    private readonly Subject<bool> _VideoAvailabilityChanged = new();
    private readonly Subject<Unit> _VideoOpened = new();
    private readonly Subject<Unit> _VideoRewarded = new();
    private readonly Subject<Unit> _VideoClosed = new();
    private readonly Subject<Unit> _VideoShowFailed = new();
    private readonly Subject<Unit> _InterstitialOpened = new();
    private readonly Subject<Unit> _InterstitialClosed = new();
    private readonly Subject<Unit> _InterstitialShowFailed = new();
    private readonly Subject<Unit> _BannerLoaded = new();

    private bool _VideoAvailableSent;
    private double _VideoReadyAt;
    private bool _InterstitialRequested;
    private double _InterstitialReadyAt;
    private bool _BannerRequested;
    private bool _BannerLoadedFlag;
    private bool _BannerDisplayed;
    private double _BannerReadyAt;
    private double _ShownAt;

    private SimulatedAdNetwork(EngineLoop loop)
    {
        _Loop = loop;
        Options = DefaultOptions.Clone();
    }

    /// <summary>The options a new network of this run starts with (the composition root sets them from the command line).</summary>
    public static SimulatedAdOptions DefaultOptions
    {
        get => EngineLoop.Current.Context.Get<SimulatedAdOptions>();
        set => EngineLoop.Current.Context.Set(value);
    }

    /// <summary>The network of a loop, created on first use.</summary>
    public static SimulatedAdNetwork For(EngineLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        return loop.GetSystem<SimulatedAdNetwork>() ?? loop.AddSystem(new SimulatedAdNetwork(loop));
    }

    /// <summary>The network of the current loop.</summary>
    public static SimulatedAdNetwork Current => For(EngineLoop.Current);

    public FramePhase Phase => FramePhase.UiEvents;

    /// <summary>This network's behaviour; changes apply from the next call or frame.</summary>
    public SimulatedAdOptions Options { get; }

    /// <summary>What is on screen now.</summary>
    public AdOverlayState Overlay => _Overlay;

    public bool IsInitialized { get; private set; }

    /// <summary>The last pause state the app reported.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Interstitial loads requested so far.</summary>
    public int InterstitialLoadRequests { get; private set; }

    /// <summary>View-ad loads requested so far.</summary>
    public int BannerLoadRequests { get; private set; }

    /// <summary>The view ad's vertical translation in device pixels (negative lifts it), as the host view sets it.</summary>
    public float BannerTranslationY { get; set; }

    private double Now => _Loop.Time.RealtimeSinceStartup;

    /// <summary>Starts the SDK with the app's key and its ad units. The key identifies the app and is not kept.</summary>
    public void Initialize(string appKey, params AdUnit[] units)
    {
        ArgumentNullException.ThrowIfNull(units);
        if (IsInitialized)
        {
            return;
        }
        IsInitialized = true;
        _VideoReadyAt = Now + Options.LoadDelaySec;
        Log.Info("ads: initialised with " + string.Join(", ", units) + (string.IsNullOrEmpty(appKey) ? " (no app key)" : string.Empty));
    }

    public void OnPause(bool paused) => IsPaused = paused;

    public Observable<bool> OnRewardedVideoAvailabilityChanged => _VideoAvailabilityChanged;

    public Observable<Unit> OnRewardedVideoOpened => _VideoOpened;

    public Observable<Unit> OnRewardedVideoRewarded => _VideoRewarded;

    public Observable<Unit> OnRewardedVideoClosed => _VideoClosed;

    public Observable<Unit> OnRewardedVideoShowFailed => _VideoShowFailed;

    public Observable<Unit> OnInterstitialOpened => _InterstitialOpened;

    public Observable<Unit> OnInterstitialClosed => _InterstitialClosed;

    public Observable<Unit> OnInterstitialShowFailed => _InterstitialShowFailed;

    public Observable<Unit> OnBannerLoaded => _BannerLoaded;

    public bool IsRewardedVideoAvailable()
        => IsInitialized && Options.VideoAvailable && !_Overlay.IsVisible && Now >= _VideoReadyAt;

    public void ShowRewardedVideo()
    {
        if (Options.FailShow || !IsRewardedVideoAvailable())
        {
            Log.Info("ads: rewarded video failed to show");
            _VideoShowFailed.OnNext(Unit.Default);
            return;
        }
        Open(AdOverlayKind.RewardedVideo);
        SendAvailability(false);
        _VideoOpened.OnNext(Unit.Default);
    }

    public void LoadInterstitial()
    {
        InterstitialLoadRequests++;
        _InterstitialRequested = true;
        _InterstitialReadyAt = Now + Options.LoadDelaySec;
    }

    public bool IsInterstitialReady()
        => IsInitialized && _InterstitialRequested && Options.InterstitialReady && !_Overlay.IsVisible && Now >= _InterstitialReadyAt;

    public void ShowInterstitial()
    {
        if (Options.FailShow || !IsInterstitialReady())
        {
            Log.Info("ads: interstitial failed to show");
            _InterstitialShowFailed.OnNext(Unit.Default);
            return;
        }
        _InterstitialRequested = false;
        Open(AdOverlayKind.Interstitial);
        _InterstitialOpened.OnNext(Unit.Default);
    }

    /// <summary>Loads the single view ad at the bottom of the screen, replacing the one there.</summary>
    public void LoadBanner(BannerSize size)
    {
        BannerLoadRequests++;
        _Overlay.BannerSize = size;
        _BannerRequested = true;
        _BannerLoadedFlag = false;
        _BannerDisplayed = true;
        _BannerReadyAt = Now + Options.LoadDelaySec;
        UpdateBanner();
    }

    public void DisplayBanner()
    {
        _BannerDisplayed = true;
        UpdateBanner();
    }

    public void HideBanner()
    {
        _BannerDisplayed = false;
        UpdateBanner();
    }

    public void DestroyBanner()
    {
        _BannerRequested = false;
        _BannerLoadedFlag = false;
        _BannerDisplayed = false;
        BannerTranslationY = 0f;
        UpdateBanner();
    }

    /// <summary>Presses the overlay's close button; false when no ad is on screen or the button is not active yet.</summary>
    public bool Close()
    {
        if (!_Overlay.IsVisible || !_Overlay.CanClose)
        {
            return false;
        }
        var kind = _Overlay.Kind;
        _Overlay.IsVisible = false;
        _Overlay.Kind = AdOverlayKind.None;
        _Overlay.SecondsLeft = 0f;
        _Overlay.CanClose = false;
        _Overlay.IsRewardEarned = false;
        if (kind == AdOverlayKind.RewardedVideo)
        {
            // The next video loads after the one just watched.
            _VideoReadyAt = Now + Options.LoadDelaySec;
            _VideoClosed.OnNext(Unit.Default);
        }
        else
        {
            _InterstitialClosed.OnNext(Unit.Default);
        }
        return true;
    }

    public void Run(EngineLoop loop)
    {
        if (_Overlay.IsVisible)
        {
            RunOverlay(loop);
        }
        SendAvailability(IsRewardedVideoAvailable());
        if (_BannerRequested && !_BannerLoadedFlag && Options.BannerAvailable && Now >= _BannerReadyAt)
        {
            _BannerLoadedFlag = true;
            UpdateBanner();
            _BannerLoaded.OnNext(Unit.Default);
        }
        UpdateBanner();
    }

    public void Dispose()
    {
        _VideoAvailabilityChanged.Dispose();
        _VideoOpened.Dispose();
        _VideoRewarded.Dispose();
        _VideoClosed.Dispose();
        _VideoShowFailed.Dispose();
        _InterstitialOpened.Dispose();
        _InterstitialClosed.Dispose();
        _InterstitialShowFailed.Dispose();
        _BannerLoaded.Dispose();
    }

    private void Open(AdOverlayKind kind)
    {
        _ShownAt = Now;
        _Overlay.Kind = kind;
        _Overlay.IsVisible = true;
        _Overlay.IsRewardEarned = false;
        _Overlay.SecondsLeft = Math.Max(0f, Options.AdDurationSec);
        _Overlay.CanClose = Options.CloseAfterSec <= 0f;
        Log.Info("ads: showing " + kind);
    }

    private void RunOverlay(EngineLoop loop)
    {
        var elapsed = (float)(Now - _ShownAt);
        _Overlay.SecondsLeft = Math.Max(0f, Options.AdDurationSec - elapsed);
        _Overlay.CanClose = elapsed >= Options.CloseAfterSec;
        var playedOut = elapsed >= Options.AdDurationSec;
        if (playedOut && _Overlay.Kind == AdOverlayKind.RewardedVideo && !_Overlay.IsRewardEarned)
        {
            _Overlay.IsRewardEarned = true;
            _VideoRewarded.OnNext(Unit.Default);
        }
        var input = loop.Input;
        if (input.IsPointerDown && _Overlay.CanClose && _Overlay.CloseButton.Contains(input.PointerPosition))
        {
            Close();
        }
        else if (playedOut && Options.AutoClose)
        {
            _Overlay.CanClose = true;
            Close();
        }
    }

    private void SendAvailability(bool available)
    {
        if (available != _VideoAvailableSent)
        {
            _VideoAvailableSent = available;
            _VideoAvailabilityChanged.OnNext(available);
        }
    }

    private void UpdateBanner()
    {
        _Overlay.IsBannerVisible = _BannerRequested && _BannerLoadedFlag && _BannerDisplayed;
        // On the desktop one density-independent pixel is one layout pixel; the host view's translation moves the
        // strip up from the bottom edge.
        var lift = -BannerTranslationY;
        _Overlay.BannerRect = _Overlay.BannerSize == BannerSize.MediumRectangle
            ? new LayoutRect((AdOverlayState.LayoutWidth - 300f) / 2f, lift, 300f, 250f)
            : new LayoutRect(0f, lift, AdOverlayState.LayoutWidth, 50f);
    }
}
