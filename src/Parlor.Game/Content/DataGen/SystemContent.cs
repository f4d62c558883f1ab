using Parlor.Data;

namespace Parlor.Content.DataGen;

/// <summary>Match thresholds, speeds, ad pacing, the shop economy and the desktop stand-ins for the service settings.</summary>
public static class SystemContent
{
    public static DataSystem Build(float disherSpeed, int loopStart) => new()
    {
        Name = "DataSystem",
        // Rates move in steps of 1/48. Passing needs 29 of 48; a raw 41 of 48 or better gets the bonus and so 3 stars.
        MatchRate = new MinMaxDataFloat(0.6f, 0.9f),
        MatchCorrectionStart = 0.85f,
        MatchCorrectionAdd = 0.05f,
        StageNoLoopStart = loopStart,
        GameSpeedUnlockStageNo = 5,
        GameSpeeds = [1f, 1.5f, 2f],
        DisherSpeed = disherSpeed,
        // A single with 2 stars sells for 4.5 a 20 s cycle and a double for 12, so the first upgrade (50) is paid by
        // the sales of the first four or five stages; two hours or more away with a full shop bring in about 2 900.
        Shop = new DataSystem.ShopCalcParam
        {
            a = 1f,
            l = 0f,
            pS = 3f,
            pD = 8f,
            q1 = 1f,
            q2 = 1.5f,
            q3 = 2f,
            r6 = 1.5f,
            r = 1f,
            n = 0.25f,
            v = 1f,
            E = 20f,
            DelayS = [0f, 6f],
            DelayD = [2f, 4f, 8f, 10f, 14f, 16f],
            b = 50f,
            u = 50f,
            t = 0.1f,
            OfflineMax = 120f,
            OfflineAdsRate = 3f,
        },
        AdRewardedDecorationStartStageNo = 3,
        DecorationContinueDelaySec = 2f,
        AdInterstitialStartStageNo = 3,
        AdInterstitialInterval = 2,
        AdInterstitialIntervalSec = 30f,
        AdInterstitialDelaySec = 1.3f,
        ReviewStageNo = [5, 12, 25],
    };

    /// <summary>The desktop build talks to simulated services, so every identifier is a placeholder.</summary>
    public static DataAppSettings BuildAppSettings() => new()
    {
        Name = "DataAppSettings",
        AppleId = string.Empty,
        Mediation = new DataAppSettings.MediationParam { Id_Android = "desktop-placeholder", Id_iOS = "desktop-placeholder" },
        Network = new DataAppSettings.NetworkParam { NetworkApplicationIdentifier = "desktop-placeholder" },
        SKAdNetworkIDs = [],
        Attribution = new DataAppSettings.AttributionParam { ApiKey = "desktop-placeholder" },
        Tracker = new DataAppSettings.TrackerParam { AppToken = "desktop-placeholder" },
        AppAds = new DataAppSettings.AppAdsParam { Url_Android = "https://example.com/app-ads", Url_iOS = "https://example.com/app-ads" },
    };
}
