using System.Numerics;
using Parlor.Content.Meshes;
using Parlor.Content.Textures;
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

    /// <summary>The confetti's paper colours: the look's bright family plus a sky blue.</summary>
    public static readonly Color[] ConfettiColors = [Look.Decide, Look.Gold, Look.Go, Look.Accent, Color.FromHex("7FC4E8")];

    /// <summary>
    /// A shower of confetti in front of the camera: rounded paper strips, each in a colour of
    /// <see cref="ConfettiColors"/>, spinning, tumbling and stretching along their fall.
    /// </summary>
    public static ParticleSystem BuildRain(Transform parent)
    {
        var go = new GameObject("EffectRain", parent);
        var rain = go.AddComponent<ParticleSystem>();
        rain.Looping = false;
        rain.PlayOnAwake = false;
        rain.Duration = 1.5f;
        rain.StartLifetime = Look.ConfettiLifeSec;
        rain.StartSpeed = 2.2f;
        rain.StartSize = 0.16f;
        rain.StartColor = Color.White;
        rain.Palette = ConfettiColors;
        rain.EndColor = new Color(1f, 1f, 1f, 0f);
        rain.GravityModifier = 0.3f;
        rain.RateOverTime = 50f;
        rain.ShapeRadius = 2.2f;
        rain.ShapeAngle = 60f;
        rain.MaxParticles = 200;
        rain.StartRotationMin = 0f;
        rain.StartRotationMax = 360f;
        rain.AngularVelocityMin = -540f;
        rain.AngularVelocityMax = 540f;
        rain.StretchPerSpeed = 0.08f;
        rain.MaxStretch = Look.ConfettiMaxStretch;
        rain.Flutter = Look.ConfettiFlutter;
        rain.FlutterRate = 2.5f;
        rain.AddBurst(0f, 60);
        rain.SharedMaterial = new Material(Shader.Unlit, "Confetti") { MainTexture = SharedTextures.Get("Confetti", ConfettiTexture), RenderQueue = RenderQueues.Transparent };
        return rain;
    }

    // A paper strip: a rounded rectangle twice as wide as it is high, lighter along its top edge where it catches
    // the light. The particle's colour tints it.
    private static Texture ConfettiTexture()
    {
        const int size = 32;
        var texture = new Texture("Confetti", size, size) { Wrap = WrapMode.Clamp };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = ((x + 0.5f) / size * 2f) - 1f;
                var v = ((y + 0.5f) / size * 2f) - 1f;
                const float corner = 0.2f;
                var qx = MathF.Max(MathF.Abs(u) - (0.85f - corner), 0f);
                var qy = MathF.Max(MathF.Abs(v) - (0.42f - corner), 0f);
                var d = MathF.Sqrt((qx * qx) + (qy * qy)) - corner;
                var alpha = Math.Clamp(-d * size * 0.5f, 0f, 1f);
                var shade = v > 0.15f ? 1f : 0.86f;
                texture.SetPixel(x, y, new Color(shade, shade, shade, alpha));
            }
        }
        return texture;
    }

    /// <summary>A sprinkle: a rounded rod along the texture's width, drawn turned by each particle's angle.</summary>
    public static Texture SprinkleTexture() => SharedTextures.Get("Sprinkle", DrawSprinkle);

    private static Texture DrawSprinkle()
    {
        const int size = 32;
        var texture = new Texture("Sprinkle", size, size) { Wrap = WrapMode.Clamp };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = ((x + 0.5f) / size * 2f) - 1f;
                var v = ((y + 0.5f) / size * 2f) - 1f;
                var dx = MathF.Max(MathF.Abs(u) - 0.6f, 0f);
                var d = MathF.Sqrt((dx * dx) + (v * v));
                var alpha = Math.Clamp((0.32f - d) * size * 0.5f, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        }
        return texture;
    }
}
