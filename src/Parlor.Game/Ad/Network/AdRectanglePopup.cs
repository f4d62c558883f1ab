namespace Parlor.Ad.Network;

/// <summary>The popup-rectangle adapter of the direct ad network: it registers and does nothing else.</summary>
public sealed class AdRectanglePopup : Parlor.Ad.AdRectanglePopup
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
