namespace Parlor.Platform;

/// <summary>What the full-screen ad overlay shows.</summary>
public enum AdOverlayKind
{
    None = 0,
    RewardedVideo = 1,
    Interstitial = 2,
}
