/*
 * Supplies the effect service and the scoop splash as prefabs, and wires splashes into a stage
 * object. Register must run before AddScoopEffector, which loads the splash template by its path
 * and gives it to a pooler. The same call adds an effector and a particle system for flying drops.
 * Both pictures, the splat and the drop, are computed pixel by pixel on first use and then reused.
 */
using System.Numerics;
using Parlor.App.Effect;
using Parlor.App.Manager;
using Parlor.App.Pooler;
using Parlor.Engine.Assets;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Content.Prefabs;

/// <summary>
/// The effect templates: the effect system's service at "Manager/EffectSystem" (the game defines no pooled
/// effect kind, so it holds no pools) and the scoop splash at "Effect/ScoopSplash".
/// </summary>
public static class EffectPrefabs
{
    public const string ScoopSplashPath = "Effect/ScoopSplash";

    public static void Register(AssetDatabase assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.Register("Manager/EffectSystem", () => new Prefab(nameof(EffectManager), parent =>
        {
            var root = new GameObject(nameof(EffectManager), parent);
            root.AddComponent<EffectManager>();
            // Only an object created without a parent is kept across scene loads; one placed under
            // a parent shares that parent's lifetime.
            if (parent is null)
            {
                EngineObject.DontDestroyOnLoad(root);
            }
            return root;
        }));
        // Captured by the prefab's delegate, so the splat is drawn once, at the first
        // instantiation, and all pooled splashes show the same sprite.
        Sprite? sprite = null;
        assets.Register(ScoopSplashPath, () => new Prefab("ScoopSplash", parent =>
        {
            sprite ??= SplashSprite();
            var root = new GameObject("ScoopSplash", parent);
            root.AddComponent<Holder>();
            var renderer = root.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortingOrder = 10;
            var effect = root.AddComponent<ScoopEffect>();
            effect._Renderer = renderer;
            effect._OffsetMin = new Vector3(-0.3f, 0.1f, -0.1f);
            effect._OffsetMax = new Vector3(0.3f, 0.4f, 0.2f);
            effect._SizeMin = 0.5f;
            effect._SizeMax = 1f;
            return root;
        }));
    }

    /// <summary>Adds the splash pooler and effector to an object of the stage scene; splashes fly to <paramref name="target"/>.</summary>
    public static ScoopEffector AddScoopEffector(GameObject host, AssetDatabase assets, Data.DataIcecream data, Transform? target, int poolNum = 12)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(assets);
        var pooler = host.AddComponent<Parlor.App.Pooler.Pooler>();
        pooler._PoolNum = poolNum;
        // Needs ScoopSplashPath to be registered already. The pooler is not handed to the effector
        // here; the common host object is the only link this method makes between them.
        pooler._Prefab = assets.Load<Prefab>(ScoopSplashPath);
        var effector = host.AddComponent<ScoopEffector>();
        effector._DataIcecream = data;
        effector._Target = target;
        effector._Droplets = Droplets(host.Transform);
        return effector;
    }

    /// <summary>
    /// Kept for the whole process, so a new stage makes a new droplet material but does not draw
    /// the texture again.
    /// </summary>
    private static Texture? _DropTexture;

    // Round drops that leap from the scooped spot, stretch as they fly and fall back, fading out.
    private static ParticleSystem Droplets(Transform parent)
    {
        var go = new GameObject("ScoopDroplets", parent);
        // Sets the world rotation, so a tilt of the host at this moment does not matter. Turning
        // -90 degrees about X points the local Z axis straight up.
        go.Transform.Rotation = Rotations.Euler(-90f, 0f, 0f);
        var drops = go.AddComponent<ParticleSystem>();
        drops.PlayOnAwake = false;
        drops.Looping = false;
        // With no play on awake, no looping and a zero rate, the system emits nothing by itself;
        // drops appear only when other code emits them.
        drops.RateOverTime = 0f;
        drops.StartLifetime = Look.SplashFadeSec;
        drops.StartSpeed = 2.4f;
        drops.StartSize = 0.13f;
        // Ends at zero alpha, so a drop fades away instead of vanishing at the end of its life.
        drops.EndColor = new Color(1f, 1f, 1f, 0f);
        drops.EndSizeMultiplier = 0.6f;
        drops.GravityModifier = 0.9f;
        drops.ShapeRadius = 0.08f;
        drops.ShapeAngle = 35f;
        drops.MaxParticles = 64;
        drops.StretchPerSpeed = 0.15f;
        drops.MaxStretch = Look.SplashStretch;
        drops.SharedMaterial = new Material(Shader.Unlit, "ScoopDroplet") { MainTexture = _DropTexture ??= DropTexture(), RenderQueue = RenderQueues.Transparent };
        return drops;
    }

    // A round drop with a soft edge and a small glint, tinted per splash.
    private static Texture DropTexture()
    {
        const int size = 24;
        var texture = new Texture("ScoopDroplet", size, size) { Wrap = WrapMode.Clamp };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Maps pixel centres to the range -1 to 1; for 24 pixels the first is at about
                // -0.958 and the last at 0.958, so the drop is centred exactly.
                var u = ((x + 0.5f) / size * 2f) - 1f;
                var v = ((y + 0.5f) / size * 2f) - 1f;
                var r = MathF.Sqrt((u * u) + (v * v));
                // Zero at radius 0.8 and full from about 0.696 inward, since 1 / (24 * 0.4) is
                // 0.104. That makes a soft edge a little over one pixel wide.
                var alpha = Math.Clamp((0.8f - r) * size * 0.4f, 0f, 1f);
                var glint = Vector2.Distance(new Vector2(u, v), new Vector2(-0.25f, 0.3f)) < 0.2f ? 0.4f : 0f;
                var shade = MathF.Min(1f, 0.9f + glint);
                texture.SetPixel(x, y, new Color(shade, shade, shade, alpha));
            }
        }
        return texture;
    }

    // A splat: a round blob with five soft lobes and a bright glint, tinted per splash by the sprite colour.
    private static Sprite SplashSprite()
    {
        const int size = 48;
        var texture = new Texture("ScoopSplash", size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = ((x + 0.5f) / size * 2f) - 1f;
                var v = ((y + 0.5f) / size * 2f) - 1f;
                var r = MathF.Sqrt((u * u) + (v * v));
                // The outline swings between radius 0.58 and 0.86, so the lobes stay inside the
                // texture. The factor 5 must be a whole number, or a seam shows where Atan2 jumps
                // from pi to -pi.
                var edge = 0.72f + (0.14f * MathF.Cos(5f * MathF.Atan2(v, u)));
                var alpha = Math.Clamp((edge - r) * size * 0.35f, 0f, 1f);
                var glint = Vector2.Distance(new Vector2(u, v), new Vector2(-0.25f, 0.3f)) < 0.16f ? 0.45f : 0f;
                // Runs from 1 at the centre towards 0.88 at radius 1. The glint pushes it past 1,
                // which is why the value is capped when the pixel is written.
                var shade = 0.88f + (0.12f * (1f - r)) + glint;
                texture.SetPixel(x, y, new Color(MathF.Min(shade, 1f), MathF.Min(shade, 1f), MathF.Min(shade, 1f), alpha));
            }
        }
        // 48 pixels at 192 per unit make the sprite 0.25 units wide at scale 1. Tying the density
        // to size keeps that width if the resolution changes.
        return new Sprite("ScoopSplash", texture, pixelsPerUnit: size * 4f);
    }
}
