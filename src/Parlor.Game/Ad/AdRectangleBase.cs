using Parlor.Engine.Loop;

namespace Parlor.Ad;

/// <summary>
/// A medium-rectangle placement: static entry points that forward to the one adapter of that placement. A screen
/// too small for the rectangle (640 × 960) shows none.
/// </summary>
public abstract class AdRectangleBase<TSelf> : AdBase where TSelf : AdRectangleBase<TSelf>
{
    /// <summary>The placement's adapter (per loop), or null.</summary>
#pragma warning disable IDE1006 // a name from the game's own design, kept as it stands
    public static TSelf? _Instance
#pragma warning restore IDE1006
    {
        get => EngineLoop.Current.Services.TryGet<TSelf>();
        set => EngineLoop.Current.Services.Assign<TSelf>(value);
    }

    public static void Show()
    {
        if (!IsIphone4())
        {
            ShowPlacement(_Instance);
        }
    }

    public static void Hide()
    {
        if (!IsIphone4())
        {
            HidePlacement(_Instance);
        }
    }

    public static void Load()
    {
        if (!IsIphone4())
        {
            LoadPlacement(_Instance);
        }
    }

    public override void SetInstance(AdBase instance) => _Instance = instance as TSelf;
}
