using System.Numerics;
using Parlor.App.Develop;
using Parlor.App.Game.Actor;
using Parlor.App.Game.Ice;
using Parlor.App.Manager;
using Parlor.Content.Meshes;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Touch;

namespace Parlor.Content.Scenes;

/// <summary>The stage scene: one phase of the scooping mode. The controller comes first so its set-up runs first.</summary>
public static class StageScene
{
    /// <summary>Half-width of the disher's lateral range.</summary>
    public const float RangeX = 1.5f;

    public static void Build(MasterData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var controller = new GameObject("GameController").AddComponent<GameController>();
        controller._DataSystem = data.DataSystem;
        controller._DataIcecream = data.DataIcecream;
        new GameObject("IdentificationManager").AddComponent<IdentificationManager>();

        BuildDisher(data);
        BuildBall();
        new GameObject("PhaseOver").AddComponent<PhaseOverReloader>();
    }

    private static void BuildDisher(MasterData data)
    {
        var disher = new GameObject("Disher") { Tag = Parlor.App.Tag.Player };
        disher.AddComponent<Provider>();
        disher.AddComponent<Controller>();
        var mover = disher.AddComponent<Mover>();
        mover._Speed = data.DataSystem.DisherSpeed;
        mover._RangeX = RangeX;
        disher.AddComponent<Capture>()._DataSystem = data.DataSystem;
        if (BotOptions.Enabled)
        {
            disher.AddComponent<BotDrag>();
        }
        else
        {
            var drag = disher.AddComponent<DragPerspective>();
            drag._PlaneNormal = Vector3.UnitY;
            drag._PlaneD = 0f;
            drag._KeyRangeX = RangeX;
        }
    }

    private static void BuildBall()
    {
        var shape = new IceBallShape();
        new GameObject("IceBall").AddComponent<Surface>();
        Surface.VertexCount = shape.VertexCount;
    }
}
