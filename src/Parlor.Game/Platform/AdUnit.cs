namespace Parlor.Platform;

/// <summary>The ad units the mediation SDK is initialised with.</summary>
public enum AdUnit
{
    RewardedVideo = 0,
    Interstitial = 1,
    Banner = 2,
}
