/*
 * Records the start of install tracking from a configuration, as one event in EventLog and, at the
 * verbose level, a log line as well.
 */
using Parlor.Engine.Platform;

namespace Parlor.Platform;

/// <summary>The desktop stand-in of the install-tracking SDK: started once, it sends no game events.</summary>
public static class InstallTrackingSdk
{
    public const string Sdk = "installTracking";

    public static void Start(InstallTrackingConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        // Only the token's presence is recorded; Length needs no null check because the config's
        // constructor replaces null with an empty string.
        EventLog.Append(Sdk, "start",
            ("tokenConfigured", config.AppToken.Length > 0),
            ("environment", config.Environment),
            ("logLevel", config.LogLevel),
            ("sendInBackground", config.SendInBackground),
            ("eventBuffering", config.EventBufferingEnabled),
            ("launchDeferredDeeplink", config.LaunchDeferredDeeplink));
        // An exact, case-sensitive match; "verbose" is also the config's default level.
        if (config.LogLevel == "verbose")
        {
            Log.Info("install tracking: started in " + config.Environment);
        }
    }
}
