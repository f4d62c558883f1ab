using Parlor.Ad;
using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Platform;
using Parlor.Engine.Scenes;
using Parlor.Platform;
using Parlor.Utility;

namespace Parlor.App.Scene;

/// <summary>
/// The boot scene: switches the log off, asks for tracking permission (the desktop answers "none" at once),
/// starts the analytics, attribution and install-tracking services in that order, and loads the stage scene.
/// </summary>
public sealed class Init : Behaviour
{
    /// <summary>Build index of the scene loaded after boot.</summary>
    public const int StageSceneIndex = 1;

    /// <summary>True once the services have been started (the ad mediation waits for it).</summary>
    public static bool IsDoneCheckPermission
    {
        get => AdStartGate.IsDoneCheckPermission;
        set => AdStartGate.IsDoneCheckPermission = value;
    }

    /// <summary>Whether boot switches the engine log off (the desktop keeps it on with --verbose).</summary>
    public static bool IsLogSwitchedOff
    {
        get => !EngineLoop.Current.Context.Get<LogChoice>().KeepsLog;
        set => EngineLoop.Current.Context.Get<LogChoice>().KeepsLog = !value;
    }

    private sealed class LogChoice
    {
        public bool KeepsLog;
    }

    protected override void Awake()
    {
        if (IsLogSwitchedOff)
        {
            Log.Enabled = false;
        }
        // One finger only: the desktop has one pointer anyway.
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        Parlor.Plugins.Plugins.RequestIDFA(GameObject, nameof(SetupSdk));
        // The coin counter lives for the process from here on.
        _ = Instance.coin;
        EngineLoop.Current.Scenes.LoadAsync(StageSceneIndex, LoadSceneMode.Single);
    }

    /// <summary>The reply of the tracking-permission request.</summary>
    public void SetupSdk(string status)
    {
        Log.Info("Setup " + status);
        IsDoneCheckPermission = true;
        MetricsUtility.Initialize();
        var settings = Instance.res?.AppSettings;
        AttributionSdk.Connect(settings?.Attribution.ApiKey ?? string.Empty);
        InstallTrackingSdk.Start(new InstallTrackingConfig(settings?.Tracker.AppToken ?? string.Empty));
        Destroy(GameObject);
    }
}
