namespace Parlor.Ad.VideoNet;

/// <summary>The rewarded-video adapter of the video network: it registers and does nothing else, so a show through it never completes.</summary>
public sealed class AdVideo : Parlor.Ad.AdVideo
{
    public const string PlacementId = "rewardedVideo";
}
