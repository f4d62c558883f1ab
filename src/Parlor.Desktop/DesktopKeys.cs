using Parlor.App.Manager;
using Parlor.Engine.Input;
using Parlor.Engine.Loop;
using Parlor.Engine.Platform;
using Parlor.Engine.Raylib;

namespace Parlor.Desktop;

/// <summary>Desktop-only keys: F2 switches the network off and on (to see the offline window), Esc goes back.</summary>
public static class DesktopKeys
{
    public const Key ToggleNetwork = Key.F2;

    public static void Apply(EngineLoop loop, WindowHost host)
    {
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentNullException.ThrowIfNull(host);
        var input = loop.Input;
        if (input.IsKeyDown(ToggleNetwork))
        {
            host.IsNetworkReachable = !host.IsNetworkReachable;
            Log.Info("network " + (host.IsNetworkReachable ? "reachable" : "unreachable"));
        }
        if (input.IsKeyDown(Key.Escape))
        {
            // Back only where a scene is stacked on the stage; the stage itself has no back action.
            var scenes = SceneManager.TryGetInstance();
            if (scenes is { LoadedSceneNum: >= 2 })
            {
                scenes.Back();
            }
        }
    }
}
