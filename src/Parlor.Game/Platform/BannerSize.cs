namespace Parlor.Platform;

/// <summary>The sizes of the SDK's single view ad, in density-independent pixels.</summary>
public enum BannerSize
{
    /// <summary>320 × 50.</summary>
    Banner = 0,

    /// <summary>300 × 250.</summary>
    MediumRectangle = 1,
}
