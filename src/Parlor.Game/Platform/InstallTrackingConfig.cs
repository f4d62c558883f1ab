namespace Parlor.Platform;

/// <summary>How the install-tracking SDK is started. The token is the application's; it is never written.</summary>
public sealed class InstallTrackingConfig
{
    public InstallTrackingConfig(string appToken)
    {
        AppToken = appToken ?? string.Empty;
    }

    public string AppToken { get; }

    public string Environment { get; init; } = "production";

    public string LogLevel { get; init; } = "verbose";

    public bool SendInBackground { get; init; }

    public bool EventBufferingEnabled { get; init; }

    public bool LaunchDeferredDeeplink { get; init; } = true;

    /// <summary>Never the token: a configuration must not end up in a log line by accident.</summary>
    public override string ToString() => nameof(InstallTrackingConfig) + " (" + Environment + ")";
}
