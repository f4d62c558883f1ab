using Parlor.Engine.Loop;

namespace Parlor.Ad;

/// <summary>The banner placement: a strip at the bottom edge.</summary>
public abstract class AdBanner : AdBase
{
    /// <summary>The placement's adapter (per loop), or null.</summary>
#pragma warning disable IDE1006 // a name from the game's own design, kept as it stands
    public static AdBanner? _Instance
#pragma warning restore IDE1006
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
