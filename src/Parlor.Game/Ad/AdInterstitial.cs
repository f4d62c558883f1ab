using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using R3;

namespace Parlor.Ad;

/// <summary>
/// The interstitial placement: static entry points that forward to the one adapter in use, and the base of the
/// adapters. Without an adapter a show completes at once.
/// </summary>
public class AdInterstitial : Behaviour
{
    /// <summary>True when a show starts, false when it has closed or could not start.</summary>
    public readonly Subject<bool> _StreamShowing = new();

    /// <summary>The adapter in use (per loop), or null; a destroyed adapter counts as none.</summary>
#pragma warning disable IDE1006 // a name from the game's own design, kept as it stands
    public static AdInterstitial? _Instance
#pragma warning restore IDE1006
    {
        get => EngineLoop.Current.Services.TryGet<AdInterstitial>();
        set => EngineLoop.Current.Services.Assign<AdInterstitial>(value);
    }

    /// <summary>Shows an interstitial; <paramref name="cb"/> runs once when it has closed or failed to show.</summary>
    public static void Show(Action? cb)
    {
        var instance = _Instance;
        if (instance is null)
        {
            cb?.Invoke();
            return;
        }
        instance._StreamShowing.OnNext(true);
        instance.ShowAd(cb);
    }

    /// <summary>The adapter's showing stream; null without an adapter.</summary>
    public static Observable<bool>? OnStreamShowing() => _Instance?._StreamShowing;

    /// <summary>Starts the SDK's show; the adapter runs <paramref name="cb"/> when it ends.</summary>
    public virtual void ShowAd(Action? cb)
    {
    }

    /// <summary>The interstitial opened: the music pauses.</summary>
    public void OpenAd() => AdsManager.Instance?.SetAdShowing(true);

    /// <summary>The interstitial closed: the music resumes and showing false is emitted.</summary>
    public void CloseAd()
    {
        AdsManager.Instance?.SetAdShowing(false);
        _StreamShowing.OnNext(false);
    }

    /// <summary>Registers the adapter as the placement's instance.</summary>
    protected override void Start() => _Instance = this;

    protected override void OnDestroy() => _StreamShowing.Dispose();
}
