namespace Parlor.Platform;

/// <summary>The desktop stand-in of the analytics SDK: progression and design events written to the event log.</summary>
public static class AnalyticsSdk
{
    public const string Sdk = "analytics";

    public static void Initialize() => EventLog.Append(Sdk, "initialize");

    /// <summary>A progression event with its three progression levels.</summary>
    public static void AddProgressionEvent(ProgressionStatus status, string progression1, string progression2, string progression3)
        => EventLog.Append(Sdk, "progression",
            ("status", status.ToString()),
            ("progression1", progression1),
            ("progression2", progression2),
            ("progression3", progression3));

    /// <summary>A design event by its colon-separated identifier.</summary>
    public static void AddDesignEvent(string eventId) => EventLog.Append(Sdk, "design", ("eventId", eventId));
}
