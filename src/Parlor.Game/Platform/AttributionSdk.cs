namespace Parlor.Platform;

/// <summary>
/// The desktop stand-in of the attribution SDK: named events written to the event log. The key identifies the
/// application to the service; it is held in memory and never written.
/// </summary>
public sealed class AttributionSdk
{
    public const string Sdk = "attribution";

    private readonly string _ApiKey;

    private AttributionSdk(string apiKey) => _ApiKey = apiKey;

    /// <summary>Whether the instance carries a key (an unconfigured build ships an empty one).</summary>
    public bool HasKey => _ApiKey.Length > 0;

    /// <summary>Connects the application with its key.</summary>
    public static void Connect(string apiKey)
    {
        var sdk = GetInstance(apiKey);
        EventLog.Append(Sdk, "connect", ("keyConfigured", sdk.HasKey));
    }

    /// <summary>The SDK instance for a key.</summary>
    public static AttributionSdk GetInstance(string apiKey) => new(apiKey ?? string.Empty);

    /// <summary>Sends a named event.</summary>
    public void LogEvent(string name) => EventLog.Append(Sdk, "event", ("name", name));
}
