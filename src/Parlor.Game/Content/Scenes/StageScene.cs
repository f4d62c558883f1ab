using Parlor.App.Manager;
using Parlor.Data;
using Parlor.Engine.Core;

namespace Parlor.Content.Scenes;

/// <summary>The stage scene: one phase of the scooping mode. The controller comes first so its set-up runs first.</summary>
public static class StageScene
{
    public static void Build(MasterData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var controller = new GameObject("GameController").AddComponent<GameController>();
        controller._DataSystem = data.DataSystem;
        controller._DataIcecream = data.DataIcecream;
        new GameObject("IdentificationManager").AddComponent<IdentificationManager>();
    }
}
