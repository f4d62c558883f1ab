using Parlor.Engine.Loop;

namespace Parlor.Ad;

/// <summary>The banner placement: a strip at the bottom edge.</summary>
public abstract class AdBanner : AdBase
{
    /// <summary>The placement's adapter (per loop), or null.</summary>
    public static AdBanner? _Instance
    {
        get => EngineLoop.Current.Services.TryGet<AdBanner>();
        set => EngineLoop.Current.Services.Assign<AdBanner>(value);
    }

    public static void Show()
    {
        ShowPlacement(_Instance);
    }

    public static void Hide()
    {
        HidePlacement(_Instance);
    }

    public static void Load()
    {
        LoadPlacement(_Instance);
    }

    public override void SetInstance(AdBase instance) => _Instance = instance as AdBanner;
}
