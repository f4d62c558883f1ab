using System.Numerics;
using Parlor.Content.Meshes;
using Parlor.Data;
using Parlor.Engine.Assets;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;
using Res = Parlor.App.Game.Res;

namespace Parlor.Content.Prefabs;

/// <summary>
/// The templates the stage's screens and result use: the decoration pieces of every decoration set at
/// "Decoration/{no}" (four simple shapes, recoloured per piece by the set's data) and the sprinkle shower.
/// </summary>
public static class ScreenPrefabs
{
    /// <summary>Registers what is missing (the window templates included); safe to call for every stage build.</summary>
    public static void Register(AssetDatabase assets, MasterData data)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(data);
        if (!assets.Exists(WindowPrefabs.PopupSystemPath))
        {
            WindowPrefabs.Register(assets, data);
        }
        foreach (var set in data.DataDecoration.Sets)
        {
            var path = Res.Decoration.PathOf(set.No);
            if (!assets.Exists(path))
            {
                assets.Register(path, BuildPieces);
            }
        }
    }

    /// <summary>The four piece models: a round candy, a wafer, a stick and a flat star.</summary>
    public static Res.Decoration BuildPieces()
    {
        var white = new Material(Shader.Standard, "DecoPiece") { Color = Color.White };
        var round = Shapes.Sphere(8, 12, 0.16f, "DecoRound");
        var wafer = Shapes.Box(new Vector3(0.28f, 0.36f, 0.06f), "DecoWafer");
        var stick = Shapes.Box(new Vector3(0.06f, 0.42f, 0.06f), "DecoStick");
        var flat = Shapes.Sphere(6, 10, 0.15f, "DecoFlat");
        return new Res.Decoration
        {
            Objects =
            [
                Piece("Round", round, white, Vector3.One),
                Piece("Wafer", wafer, white, Vector3.One),
                Piece("Stick", stick, white, Vector3.One),
                Piece("Flat", flat, white, new Vector3(1f, 0.45f, 1f)),
            ],
        };
    }

    private static Prefab Piece(string name, Mesh mesh, Material material, Vector3 scale) => new(name, parent =>
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    });

    /// <summary>A burst of coloured sprinkles falling in front of the camera.</summary>
    public static ParticleSystem BuildRain(Transform parent)
    {
        var go = new GameObject("EffectRain", parent);
        var rain = go.AddComponent<ParticleSystem>();
        rain.Looping = false;
        rain.PlayOnAwake = false;
        rain.Duration = 1.5f;
        rain.StartLifetime = 2.2f;
        rain.StartSpeed = 1.2f;
        rain.StartSize = 0.09f;
        rain.StartColor = new Color(1f, 0.55f, 0.7f, 1f);
        rain.EndColor = new Color(1f, 0.9f, 0.4f, 0f);
        rain.GravityModifier = 0.25f;
        rain.RateOverTime = 40f;
        rain.ShapeRadius = 2.2f;
        rain.ShapeAngle = 60f;
        rain.MaxParticles = 200;
        rain.AddBurst(0f, 50);
        rain.SharedMaterial = new Material(Shader.Unlit, "Sprinkle");
        return rain;
    }
}
