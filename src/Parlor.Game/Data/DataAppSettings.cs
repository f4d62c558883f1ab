using System.Text.Json.Serialization;

namespace Parlor.Data;

/// <summary>
/// Identifiers and keys of the outside services. They belong to the operator's accounts: the shipped asset holds
/// placeholders, and no value of this record is ever written to a log.
/// </summary>
public class DataAppSettings : DataBase
{
    /// <summary>The ad-mediation SDK's app key per platform.</summary>
    public class MediationParam
    {
        public string Id_Android = string.Empty;
        public string Id_iOS = string.Empty;

        [JsonIgnore]
        public string Id => Id_Android;
    }

    /// <summary>The direct ad network's application identifier (build configuration).</summary>
    public class NetworkParam
    {
        public string NetworkApplicationIdentifier = string.Empty;
    }

    /// <summary>The attribution SDK's key.</summary>
    public class AttributionParam
    {
        public string ApiKey = string.Empty;
    }

    /// <summary>The install-tracking SDK's token.</summary>
    public class TrackerParam
    {
        public string AppToken = string.Empty;
    }

    /// <summary>The address opened from the top screen, per platform.</summary>
    public class AppAdsParam
    {
        public string Url_Android = string.Empty;
        public string Url_iOS = string.Empty;

        [JsonIgnore]
        public string Url => Url_Android;
    }

    public string AppleId = string.Empty;
    public MediationParam Mediation = new();
    public NetworkParam Network = new();
    public List<string> SKAdNetworkIDs = [];
    public AttributionParam Attribution = new();
    public TrackerParam Tracker = new();
    public AppAdsParam AppAds = new();

    /// <summary>Never the values: a settings record must not end up in a log line by accident.</summary>
    public override string ToString() => nameof(DataAppSettings);
}
