using System.Numerics;
using Parlor.App.Game.Actor;
using Parlor.App.Game.Background;
using Parlor.App.Game.Ice;
using Parlor.App.Game.Skin;
using Parlor.Content.Meshes.Skins;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Content.Meshes.Carving;

/// <summary>
/// The stage scene's scooping visuals: the dipping disher model with its skin, the three curls, the trench, the
/// start and end caps, the patch on the blade, and the endless background. Called by the stage scene's builder
/// after the controller and the disher exist.
/// </summary>
public static class CarvingRig
{
    /// <summary>Local height of the disher model at rest, and while it digs.</summary>
    public const float RestY = 0.5f;
    public const float DigY = 0.15f;

    /// <summary>Where each curl's centre line starts, relative to the disher.</summary>
    public static readonly Vector3 CurlOffset = new(0f, 0.02f, 0.05f);

    /// <summary>Builds the carving objects; <paramref name="disher"/> is the player's object (tagged "Player").</summary>
    public static GameObject Build(Transform disher, DataSkin skin)
    {
        ArgumentNullException.ThrowIfNull(disher);
        ArgumentNullException.ThrowIfNull(skin);
        // Built inactive so that every component finds its meshes in place when it is created.
        var root = new GameObject("Carving");
        root.SetActive(false);

        var spoon = new GameObject("Spoon", root.Transform);
        var spoonComponent = spoon.AddComponent<Spoon>();
        spoonComponent._DigY = DigY;
        var model = new GameObject("Model", spoon.Transform);
        model.Transform.LocalPosition = new Vector3(0f, RestY, 0f);
        model.AddComponent<Disher>()._DataSkin = skin;

        var curl = SharedMeshes.Get("Curl", static () => CurlMesh.Build());
        var points = ScoopCurl.ComputePoints(curl);
        for (var no = 0; no < 3; no++)
        {
            var scoop = new GameObject("Scoop" + no, root.Transform);
            Show(scoop, SharedMeshes.Copy("Curl", static () => CurlMesh.Build(), "Curl" + no), IceMaterial("Curl", Color.White));
            var component = scoop.AddComponent<Scoop>();
            component._No = no;
            component._Offset = CurlOffset;
            component._Points = points;
        }

        var hole = new GameObject("Hole", root.Transform);
        hole.AddComponent<Hole>();
        Show(new GameObject("Trench", hole.Transform), SharedMeshes.Get("TrenchSegment", static () => TrenchSegmentMesh.Build()), IceMaterial("Trench", Color.White));

        // The caps only read their authored mesh and draw a mesh of their own.
        var cap = SharedMeshes.Get("Cap", static () => CapMesh.Build());
        foreach (var type in (ReadOnlySpan<MoveParam.EventType>)[MoveParam.EventType.Start, MoveParam.EventType.End])
        {
            var end = new GameObject("EndPoint" + type, root.Transform);
            end.AddComponent<EndPoint>()._EventType = type;
            Show(new GameObject("Caps", end.Transform), cap, IceMaterial("Cap", Color.White));
        }

        var follow = new GameObject("Follow", disher);
        Show(follow, SharedMeshes.Copy("BladePatch", static () => BladePatchMesh.Build()), IceMaterial("BladePatch", Color.White));
        follow.AddComponent<Follow>();
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// The background: boards on both sides of the ground, <paramref name="tiles"/> in a row along Z, leapfrogging
    /// forward as the disher passes them.
    /// </summary>
    public static Scroller BuildBackground(int tiles = 5, float length = 20f, float groundHalfWidth = 3f)
    {
        var root = new GameObject("Background");
        var scroller = root.AddComponent<Scroller>();
        var shape = new ShapeBuilder();
        var light = new Color(0.98f, 0.86f, 0.88f, 1f);
        var dark = new Color(0.93f, 0.74f, 0.78f, 1f);
        const float width = 8f;
        const int cells = 4;
        var cell = length / cells;
        for (var side = -1; side <= 1; side += 2)
        {
            for (var i = 0; i < cells; i++)
            {
                for (var j = 0; j < 2; j++)
                {
                    var x = side * (groundHalfWidth + ((j + 0.5f) * width / 2f));
                    var z = (-length * 0.5f) + ((i + 0.5f) * cell);
                    shape.Box(new Vector3(x, -0.06f, z), new Vector3(width / 2f, 0.1f, cell), ((i + j) & 1) == 0 ? light : dark);
                }
            }
        }
        var mesh = shape.Build("BackgroundTile");
        var material = new Material(Shader.Standard, "Background");
        for (var t = 0; t < tiles; t++)
        {
            var tile = new GameObject("Tile" + t, root.Transform);
            tile.Transform.LocalPosition = new Vector3(0f, 0f, (t - 1) * length);
            tile.AddComponent<MeshFilter>().SharedMesh = mesh;
            tile.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        return scroller;
    }

    /// <summary>The carving meshes' material: the ice-cream shader with the phase's sub-textures, UVs already in texture units.</summary>
    private static Material IceMaterial(string name, Color tint) => new(Shader.IceCream, name) { Color = tint };

    private static void Show(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        go.AddComponent<TextureSetter>();
    }
}
