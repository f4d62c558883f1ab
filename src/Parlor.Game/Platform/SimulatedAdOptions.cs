namespace Parlor.Platform;

/// <summary>How the simulated ad network behaves; tests and the command line script availability and failures.</summary>
public sealed class SimulatedAdOptions
{
    /// <summary>Whether rewarded videos load (become available).</summary>
    public bool VideoAvailable { get; set; } = true;

    /// <summary>Whether requested interstitials load (become ready).</summary>
    public bool InterstitialReady { get; set; } = true;

    /// <summary>Whether requested view ads load.</summary>
    public bool BannerAvailable { get; set; } = true;

    /// <summary>Every show of a rewarded video or an interstitial fails to start.</summary>
    public bool FailShow { get; set; }

    /// <summary>Real seconds from a load request (or initialisation, or the close of a video) until the ad is ready.</summary>
    public float LoadDelaySec { get; set; } = 1f;

    /// <summary>Real seconds a full-screen ad plays; a rewarded video earns its reward when they have passed.</summary>
    public float AdDurationSec { get; set; } = 5f;

    /// <summary>Real seconds after the start of a show from which the close button is active.</summary>
    public float CloseAfterSec { get; set; } = 2f;

    /// <summary>Close a full-screen ad by itself once it has played out (unattended runs).</summary>
    public bool AutoClose { get; set; }

    public SimulatedAdOptions Clone() => (SimulatedAdOptions)MemberwiseClone();
}
