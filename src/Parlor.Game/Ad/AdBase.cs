using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using R3;

namespace Parlor.Ad;

/// <summary>
/// The base of the view placements (banner and rectangles). The SDK has a single view ad; the adapter that owns it
/// is <see cref="_CurrentInstance"/>, and a placement that takes it over destroys the previous owner's view.
/// </summary>
public abstract class AdBase : Behaviour
{
    /// <summary>Whether this view ad is meant to be visible.</summary>
    public bool _IsShow;

    /// <summary>Open and close of the view ad.</summary>
    public readonly Subject<bool> _StreamShowing = new();

    /// <summary>The view adapter that currently owns the SDK's view ad (per loop), or null.</summary>
#pragma warning disable IDE1006 // a name from the game's own design, kept as it stands
    public static AdBase? _CurrentInstance
#pragma warning restore IDE1006
    {
        get => EngineLoop.Current.Services.TryGet<AdBase>();
        set => EngineLoop.Current.Services.Assign<AdBase>(value);
    }

    /// <summary>The showing stream of the current view adapter, or null.</summary>
    public static Observable<bool>? OnStreamShowing() => _CurrentInstance?._StreamShowing;

    /// <summary>Registers <paramref name="instance"/> as its placement's instance.</summary>
    public abstract void SetInstance(AdBase instance);

    public abstract void ShowAd();

    public abstract void HideAd();

    public abstract void LoadAd(bool isSetup);

    public virtual void PostHideAd()
    {
    }

    /// <summary>Called when this adapter takes the SDK's view ad over from another.</summary>
    public virtual void ChangeInstance()
    {
    }

    public abstract void CreateTexture();

    protected override void Start()
    {
        _IsShow = false;
        SetInstance(this);
        LoadAd(true);
    }

    protected override void OnDestroy() => _StreamShowing.Dispose();

    /// <summary>Makes the placement's visible view ad.</summary>
    protected static void ShowPlacement(AdBase? instance)
    {
        if (instance is null || instance._IsShow)
        {
            return;
        }
        instance._IsShow = true;
        if (TakeOver(instance))
        {
            instance.LoadAd(false);
        }
        instance.ShowAd();
    }

    protected static void HidePlacement(AdBase? instance)
    {
        if (instance is null || !instance._IsShow)
        {
            return;
        }
        instance._IsShow = false;
        instance.HideAd();
        instance.PostHideAd();
    }

    /// <summary>Loads the placement's view ad without showing it.</summary>
    protected static void LoadPlacement(AdBase? instance)
    {
        if (instance is null)
        {
            return;
        }
        TakeOver(instance);
        instance.LoadAd(false);
        instance.HideAd();
    }

    /// <summary>On a 640 × 960 screen the rectangles do not fit beside the play area.</summary>
    protected static bool IsIphone4() => Parlor.Utility.ScreenUtility.IsIphone4();

    private static bool TakeOver(AdBase instance)
    {
        if (ReferenceEquals(_CurrentInstance, instance))
        {
            return false;
        }
        _CurrentInstance = instance;
        instance.ChangeInstance();
        return true;
    }
}
