using Parlor.App.Manager;
using Parlor.Engine.Loop;

namespace Parlor.Core.UI;

/// <summary>
/// The window that freezes the game while the device has no network: checked once a second of real time, only by
/// the window of the active scene. Going offline sets the time scale to 0 and opens it; coming back closes it and
/// restores the time scale the game had. Its fades run on real time, so it shows and hides while the game is frozen.
/// </summary>
public sealed class InternetDisconnected : UIBase
{
    /// <summary>Seconds of real time between two reachability checks.</summary>
    public const double CheckInterval = 1.0;

    private double _LastCheck;
    private string _SceneName = string.Empty;

    protected override bool IsFadeOnRealTime => true;

    protected override void Start()
    {
        _LastCheck = EngineLoop.Current.Time.RealtimeSinceStartup;
        _SceneName = GameObject.Scene?.Name ?? string.Empty;
    }

    protected override void Update()
    {
        var loop = EngineLoop.Current;
        var now = loop.Time.RealtimeSinceStartup;
        if (now - _LastCheck < CheckInterval)
        {
            return;
        }
        _LastCheck = now;
        var ui = UIManager.Instance;
        if (ui is null || !string.Equals(ActiveSceneName(), _SceneName, StringComparison.Ordinal))
        {
            return;
        }
        var reachable = loop.Host.IsNetworkReachable;
        if (!ui.IsNetworkUnreachable && !reachable)
        {
            ui.IsNetworkUnreachable = true;
            ui.TimeScaleBeforeOffline = loop.Time.TimeScale;
            loop.Time.TimeScale = 0f;
            Open();
        }
        else if (ui.IsNetworkUnreachable && reachable)
        {
            ui.IsNetworkUnreachable = false;
            loop.Time.TimeScale = ui.TimeScaleBeforeOffline;
            Close();
        }
    }

    /// <summary>The scene manager's active scene; before any scene has listed itself there, the engine's active scene.</summary>
    private string ActiveSceneName()
    {
        var listed = SceneManager.Instance?.ActiveName;
        return string.IsNullOrEmpty(listed) ? EngineLoop.Current.Scenes.Active?.Name ?? string.Empty : listed;
    }
}
