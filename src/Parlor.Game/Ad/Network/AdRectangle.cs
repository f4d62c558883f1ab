namespace Parlor.Ad.Network;

/// <summary>The rectangle adapter of the direct ad network; it registers as the banner placement's adapter and does nothing else.</summary>
public sealed class AdRectangle : Parlor.Ad.AdBanner
{
    public override void ShowAd()
    {
    }

    public override void HideAd()
    {
    }

    public override void LoadAd(bool isSetup)
    {
    }

    public override void PostHideAd() => HideAd();

    public override void CreateTexture()
    {
    }
}
