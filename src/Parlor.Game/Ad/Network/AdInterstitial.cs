namespace Parlor.Ad.Network;

/// <summary>The interstitial adapter of the direct ad network: it registers and does nothing else, so a show through it never completes.</summary>
public sealed class AdInterstitial : Parlor.Ad.AdInterstitial
{
}
