namespace Parlor.Ad.Network;

/// <summary>The banner adapter of the direct ad network: it registers and does nothing else.</summary>
public sealed class AdBanner : Parlor.Ad.AdBanner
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
