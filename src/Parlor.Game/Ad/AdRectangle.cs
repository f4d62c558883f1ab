using Parlor.Engine.Loop;

namespace Parlor.Ad;

/// <summary>The medium-rectangle placement of the play screens.</summary>
public abstract class AdRectangle : AdBase
{
    /// <summary>The placement's adapter (per loop), or null.</summary>
    public static AdRectangle? _Instance
    {
        get => EngineLoop.Current.Services.TryGet<AdRectangle>();
        set
        {
            if (value is null)
            {
                EngineLoop.Current.Services.Remove<AdRectangle>();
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

    public override void SetInstance(AdBase instance) => _Instance = instance as AdRectangle;
}
