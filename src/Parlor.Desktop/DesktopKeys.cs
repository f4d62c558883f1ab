using Parlor.App.Manager;
using Parlor.Core.UI;
using Parlor.Utility;
using Parlor.Engine.Input;
using Parlor.Engine.Loop;
using Parlor.Engine.Platform;
using Parlor.Engine.Raylib;

namespace Parlor.Desktop;

/// <summary>
/// Desktop-only keys: F2 (or O) switches the network off and on, so the offline window can be seen; M opens a
/// test message; Esc closes the window on top, else goes back, else pauses (<see cref="BackKey"/>); F9 sends the
/// game to the background and back, as a minimised window would.
/// </summary>
public static class DesktopKeys
{
    public const Key ToggleNetwork = Key.F2;
    public const Key ToggleBackground = Key.F9;

    public static void Apply(EngineLoop loop, WindowHost host)
    {
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentNullException.ThrowIfNull(host);
        var input = loop.Input;
        if (input.IsKeyDown(ToggleNetwork) || input.IsKeyDown(Key.O))
        {
            host.IsNetworkReachable = !host.IsNetworkReachable;
            Log.Info("network " + (host.IsNetworkReachable ? "reachable" : "unreachable"));
        }
        if (input.IsKeyDown(ToggleBackground))
        {
            host.IsSimulatedBackground = !host.IsSimulatedBackground;
            Log.Info(host.IsSimulatedBackground ? "background (F9)" : "foreground (F9)");
        }
        if (input.IsKeyDown(Key.M))
        {
            var message = MessagePopup.GetParamTwo(TextData.Get("Debug_Message"), "Common_No", "Common_Yes");
            UIManager.Instance?.Show(nameof(MessagePopup), new PopupParam().SetParam(message)
                .SetDecide(static () => Log.Info("message: decided"))
                .SetCancel(static () => Log.Info("message: cancelled")));
        }
        if (input.IsKeyDown(Key.Escape))
        {
            BackKey.Press();
        }
    }
}
