using Parlor.Engine.Loop;

namespace Parlor.Ad;

/// <summary>The medium-rectangle placement of the popups.</summary>
public abstract class AdRectanglePopup : AdBase
{
    /// <summary>The placement's adapter (per loop), or null.</summary>
    public static AdRectanglePopup? _Instance
    {
        get => EngineLoop.Current.Services.TryGet<AdRectanglePopup>();
        set
        {
            if (value is null)
            {
                EngineLoop.Current.Services.Remove<AdRectanglePopup>();
            }
            else
            {
                EngineLoop.Current.Services.Set(value);
            }
        }
    }

    public static void Show()
    {
        if (IsIphone4())
        {
            return;
        }
        ShowPlacement(_Instance);
    }

    public static void Hide()
    {
        if (IsIphone4())
        {
            return;
        }
        HidePlacement(_Instance);
    }

    public static void Load()
    {
        if (IsIphone4())
        {
            return;
        }
        LoadPlacement(_Instance);
    }

    public override void SetInstance(AdBase instance) => _Instance = instance as AdRectanglePopup;
}
