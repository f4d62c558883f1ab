namespace Parlor.Ad.VideoNet;

/// <summary>The interstitial adapter of the video network: it registers and does nothing else, so a show through it never completes.</summary>
public sealed class AdInterstitial : Parlor.Ad.AdInterstitial
{
    public const string PlacementId = "video";
}
