using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using R3;

namespace Parlor.Ad;

/// <summary>
/// The rewarded-video placement: static entry points that forward to the one adapter in use, and the base of the
/// adapters. Without an adapter a show grants its reward at once, so the game runs without any ad SDK.
/// </summary>
public class AdVideo : Behaviour
{
    /// <summary>The reward of the pending show.</summary>
    public Action? _CompleteCallback;

    /// <summary>Whether a rewarded video is available now; set by the adapter.</summary>
    public readonly ReactiveProperty<bool> _StreamLoad = new(false);

    /// <summary>True when a show starts, false when the video has closed or failed to show.</summary>
    public readonly Subject<bool> _StreamShowing = new();

    /// <summary>The adapter in use (per loop), or null; a destroyed adapter counts as none.</summary>
#pragma warning disable IDE1006 // a name from the game's own design, kept as it stands
    public static AdVideo? _Instance
#pragma warning restore IDE1006
    {
        get => EngineLoop.Current.Services.TryGet<AdVideo>();
        set => EngineLoop.Current.Services.Assign<AdVideo>(value);
    }

    /// <summary>Shows a rewarded video; <paramref name="cb"/> runs once, only when it has been watched to the end.</summary>
    public static void Show(Action? cb)
    {
        var instance = _Instance;
        if (instance is null)
        {
            cb?.Invoke();
            return;
        }
        instance._CompleteCallback = cb;
        instance._StreamShowing.OnNext(true);
        instance.ShowAd();
    }

    /// <summary>The availability value (current value at once, then every change); null without an adapter.</summary>
    public static Observable<bool>? OnStream() => _Instance?._StreamLoad;

    /// <summary>The adapter's showing stream; null without an adapter.</summary>
    public static Observable<bool>? OnStreamShowing() => _Instance?._StreamShowing;

    /// <summary>Starts the SDK's show.</summary>
    public virtual void ShowAd()
    {
    }

    /// <summary>The video opened: the music pauses.</summary>
    public void OpenAd() => AdsManager.Instance?.SetAdShowing(true);

    /// <summary>The video closed or failed: the music resumes and showing false is emitted.</summary>
    public void CloseAd()
    {
        AdsManager.Instance?.SetAdShowing(false);
        _StreamShowing.OnNext(false);
    }

    /// <summary>The reward was earned and the video closed: stamp the pacing clock and run the reward once.</summary>
    public void Complete()
    {
        AdsManager.Instance?.WatchRewardedVideo();
        var callback = _CompleteCallback;
        // Cleared before running so a show started by the reward keeps its own callback.
        _CompleteCallback = null;
        callback?.Invoke();
    }

    /// <summary>Registers the adapter as the placement's instance.</summary>
    protected override void Start() => _Instance = this;

    protected override void OnDestroy()
    {
        _StreamLoad.Dispose();
        _StreamShowing.Dispose();
    }
}
