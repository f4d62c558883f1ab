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
        // Each particle is a sprinkle: a rounded rod rather than a flat square.
        rain.SharedMaterial = new Material(Shader.Unlit, "Sprinkle") { MainTexture = SprinkleTexture(), RenderQueue = RenderQueues.Transparent };
        return rain;
    }

    private static Texture SprinkleTexture()
    {
        const int size = 32;
        var texture = new Texture("Sprinkle", size, size) { Wrap = WrapMode.Clamp };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // A capsule along a diagonal, so the falling sprinkles look tumbled.
                var u = ((x + 0.5f) / size * 2f) - 1f;
                var v = ((y + 0.5f) / size * 2f) - 1f;
                var along = Math.Clamp(((u + v) * 0.7071f), -0.6f, 0.6f);
                var dx = u - (along * 0.7071f);
                var dy = v - (along * 0.7071f);
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var alpha = Math.Clamp((0.28f - d) * size * 0.5f, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        }
        return texture;
    }
}
