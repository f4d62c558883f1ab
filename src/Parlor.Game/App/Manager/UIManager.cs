using Parlor.Core;
using Parlor.Core.UI;

namespace Parlor.App.Manager;

/// <summary>The popup system as the game knows it, with the offline flag that every scene's offline window shares.</summary>
public sealed class UIManager : PopupSystem
{
    /// <summary>The popup system seen as the UI manager.</summary>
    public static new UIManager? Instance => Singleton<PopupSystem>.Instance as UIManager;

    /// <summary>Whether the offline window has found the network unreachable (and frozen the game).</summary>
    public bool IsNetworkUnreachable { get; set; }

    /// <summary>The time scale the game had when it went offline, restored when the network comes back.</summary>
    public float TimeScaleBeforeOffline { get; set; } = 1f;

    /// <summary>Opens a window by name with a fresh record (bound to buttons in authored screens).</summary>
    public void ShowFromInspector(string nameUI) => Show(nameUI, null);
}
