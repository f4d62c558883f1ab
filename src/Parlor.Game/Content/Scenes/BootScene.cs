using Parlor.App.Game.Shop;
using Parlor.App.Scene;
using Parlor.Data;
using Parlor.Engine.Core;

namespace Parlor.Content.Scenes;

/// <summary>
/// The boot scene: one object that starts the services and loads the stage scene, and the offline banker, which
/// lives for the whole process so that both the start and every return from the background are banked, and the
/// reminder notification, which is pending exactly while the app is in the background; and the debug menu, which
/// removes itself at once unless the build keeps it.
/// </summary>
public static class BootScene
{
    public static void Build(MasterData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        new GameObject("Init").AddComponent<Init>();
        new GameObject(nameof(Parlor.Utility.Resolution)).AddComponent<Parlor.Utility.Resolution>();
        new GameObject(nameof(Offline)).AddComponent<Offline>()._DataSystem = data.DataSystem;
        new GameObject(nameof(Parlor.Plugins.LocalNotificationController)).AddComponent<Parlor.Plugins.LocalNotificationController>();
        DevelopMenu.Build(data);
    }
}
