namespace Parlor.Platform;

/// <summary>
/// What the simulated ad network puts on screen, for the overlay pass to draw: the full-screen panel of a rewarded
/// video or an interstitial with its countdown and close button, and the strip of the view ad. Read-only outside
/// the network.
/// </summary>
public sealed class AdOverlayState
{
    /// <summary>The reference layout's size.</summary>
    public const float LayoutWidth = 640f;

    public const float LayoutHeight = 1136f;

    /// <summary>Where the close button sits: the top-right corner, 96 pixels square, 24 pixels in.</summary>
    public static readonly LayoutRect CloseButtonRect = new(LayoutWidth - 24f - 96f, LayoutHeight - 24f - 96f, 96f, 96f);

    /// <summary>Whether a full-screen ad is on screen (it covers and blocks everything beneath).</summary>
    public bool IsVisible { get; internal set; }

    public AdOverlayKind Kind { get; internal set; }

    /// <summary>Real seconds until the ad has played out; 0 once it has.</summary>
    public float SecondsLeft { get; internal set; }

    /// <summary>Whether the close button is active.</summary>
    public bool CanClose { get; internal set; }

    /// <summary>Whether the reward of the rewarded video on screen has been earned.</summary>
    public bool IsRewardEarned { get; internal set; }

    /// <summary>The close button, in layout pixels.</summary>
    public LayoutRect CloseButton => CloseButtonRect;

    /// <summary>Whether the view ad's strip is on screen.</summary>
    public bool IsBannerVisible { get; internal set; }

    public BannerSize BannerSize { get; internal set; }

    /// <summary>The view ad's strip, in layout pixels.</summary>
    public LayoutRect BannerRect { get; internal set; }
}
