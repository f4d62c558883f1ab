using System.Numerics;
using Parlor.App.Effect;
using Parlor.App.Game.Ice;
using Parlor.App.Game.Skin;
using Parlor.Content.Meshes;
using Parlor.Content.Prefabs;
using Parlor.Data;
using Parlor.Engine.Animation;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;
using ConeSkin = Parlor.Content.Meshes.Skins.ConeModel;

namespace Parlor.Content.Scenes;

/// <summary>
/// The result's own little world, far to the side on its own layers: the result camera and the effect camera at
/// its origin looking along +Z, the finished ice cream in the upper right of their view (clear of the answer card
/// and above the result window), the silhouette slot where a first ball waits, the centre of the silhouette's
/// entry, and the rain. Everything inside is modelled in ball radii: the root is scaled to the ball's size.
/// </summary>
public static class ResultRig
{
    public const int ResultLayer = 9;
    public const int EffectLayer = 10;

    /// <summary>The ball's radius in the cameras' world, the root's scale.</summary>
    public const float BallRadius = 0.4f;

    /// <summary>Height of the upper ball over the lower one (ball radii).</summary>
    public const float Spacing = 1.5f;

    public const float DoubleConeOffset = 0.1f;

    public const float ConeTop = -0.55f;

    /// <summary>Where the lower ball's centre is seen (world units at depth 5 in a 60° view: 1 unit is about 197 pixels of 1136).</summary>
    public static readonly Vector3 IcecreamWorld = new(0.69f, 1.25f, 5f);

    /// <summary>The silhouette slot in the upper right, under the speed buttons.</summary>
    public static readonly Vector3 SlotWorld = new(0.98f, 1.87f, 5f);

    public const float SlotScale = 0.34f;

    /// <summary>Where the silhouette stops on its way in, above the tap-to-start panel.</summary>
    public static readonly Vector3 CenterWorld = new(0.3f, 1.75f, 5f);

    public const float CenterScale = 0.62f;

    /// <summary>
    /// The lean of the ice cream about the view's horizontal axis: its top comes towards the cameras (they see it from
    /// a little below, as it stands above their line of sight), so the upper ball sits in front of the lower one and
    /// the decoration on it shows.
    /// </summary>
    public const float Tilt = -12f;

    /// <summary>How far the outline stands behind the slot (its own units), so a ball waiting there is drawn over it rather than fighting it for depth.</summary>
    public const float SilhouetteBehind = 0.1f;

    public static readonly Vector3 Origin = new(-500f, 0f, 0f);

    public static readonly Color SilhouetteStartColor = new(1f, 1f, 1f, 0.6f);

    /// <summary>The scene objects the interface and the other rigs connect to.</summary>
    public sealed record Parts(ResultScene Scene, Transform Icecream, Transform Iceball, Transform Cone, Silhouette Silhouette);

    public static Parts Build(MasterData data, Transform? parent, IReadOnlyList<RawImage> pictures, IReadOnlyList<RawImage> effectPictures, RectTransform? doubleStart)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(pictures);
        ArgumentNullException.ThrowIfNull(effectPictures);
        Layers.Define(ResultLayer, "Result");
        Layers.Define(EffectLayer, "Effect");
        var root = new GameObject("ResultScene", parent);
        root.Transform.Position = Origin;
        root.Transform.LocalScale = new Vector3(BallRadius);
        // The animator comes before the scene component so it is there when the component looks for it.
        var animator = root.AddComponent<Animator>();
        animator.Controller = BuildController();

        var resultCamera = Camera("ResultCamera", root.Transform, ResultLayer);
        resultCamera.GameObject.Tag = Parlor.App.Tag.Game.ResultCamera;
        Camera("EffectCamera", root.Transform, EffectLayer);

        var icecream = new GameObject("Icecream", root.Transform).Transform;
        icecream.LocalPosition = Local(IcecreamWorld);
        icecream.LocalRotation = Rotations.Euler(Tilt, 0f, 0f);
        var cone = ConeHolder("Cone", icecream, data.DataSkin, new Material(Shader.Standard, "ResultCone") { Color = new Color(0.86f, 0.62f, 0.32f, 1f) });
        var ice0 = Ball("Ice0", icecream, data, 0);
        ice0.GameObject.SetActive(false);
        var iceball = Ball("IceBall", icecream, data, -1);
        iceball.LocalPosition = new Vector3(0f, Spacing, 0f);

        var silhouette = BuildSilhouette(root.Transform, data.DataSkin);
        var center = new GameObject("DoubleCenter", root.Transform).Transform;
        center.LocalPosition = Local(CenterWorld);
        center.LocalScale = new Vector3(CenterScale);

        var rain = ScreenPrefabs.BuildRain(root.Transform);
        rain.Transform.LocalPosition = Local(new Vector3(0f, 3.4f, 6f));
        rain.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        rain.Transform.LocalScale = new Vector3(1f / BallRadius);
        // Drawn through a picture with a clear background, a half-transparent bit would come out greyed; the bits
        // stay opaque and shrink away instead.
        rain.EndColor = rain.EndColor.WithAlpha(1f);
        rain.EndSizeMultiplier = 0.6f;

        root.SetLayerRecursively(ResultLayer);
        rain.GameObject.SetLayerRecursively(EffectLayer);
        // The sprinkles come with the rain but settle on the balls, so the result camera draws them with the ice cream.
        BuildSprinkles(rain.Transform, icecream);

        var scene = root.AddComponent<ResultScene>();
        scene._RawImages = [.. pictures];
        scene._EffectRawImages = [.. effectPictures];
        scene._EffectRain = rain.Transform;
        scene._TransIcecream = icecream;
        scene._TransIceball = iceball;
        scene._TransSilhouette = silhouette.Transform;
        scene._TransDoubleStart = doubleStart;
        scene._TransDoubleCenter = center;
        scene._TransIcePhases = [ice0];
        scene._TransCone = cone;
        scene._DoubleConeOffset = DoubleConeOffset;
        return new Parts(scene, icecream, iceball, cone, silhouette);
    }

    public static readonly Color[] SprinkleColors =
    [
        Color.FromHex("F27390"),
        Color.FromHex("F2B327"),
        Color.FromHex("7FC4E8"),
        Color.FromHex("8CC780"),
    ];

    private static SprinkleEffector BuildSprinkles(Transform parent, Transform icecream)
    {
        var go = new GameObject("Sprinkles", parent);
        var effector = go.AddComponent<SprinkleEffector>();
        var rod = ScreenPrefabs.SprinkleTexture();
        effector._Single = SprinkleSet("Single", go.Transform, icecream.TransformPoint(Vector3.Zero), rod);
        effector._Double = SprinkleSet("Double", go.Transform, icecream.TransformPoint(new Vector3(0f, Spacing, 0f)), rod);
        go.SetLayerRecursively(ResultLayer);
        return effector;
    }

    /// <summary>Coloured bits scattered in a thin shell around one ball; those inside it stay hidden by the ball.</summary>
    private static GameObject SprinkleSet(string name, Transform parent, Vector3 ballCentre, Texture rod)
    {
        var set = new GameObject(name, parent);
        var material = new Material(Shader.Unlit, "Sprinkle" + name) { MainTexture = rod, RenderQueue = RenderQueues.Transparent };
        for (var i = 0; i < SprinkleColors.Length; i++)
        {
            var go = new GameObject("Sprinkle" + i, set.Transform);
            go.Transform.Position = ballCentre;
            var bits = go.AddComponent<ParticleSystem>();
            bits.Looping = false;
            bits.PlayOnAwake = true;
            bits.Duration = SprinkleEffector.FreezeSec + 1f;
            bits.StartLifetime = 600f;
            bits.StartSpeed = 0f;
            bits.StartSize = 0.05f;
            bits.StartColor = SprinkleColors[i];
            bits.EndColor = Color.White;
            bits.GravityModifier = 0f;
            bits.RateOverTime = 12f;
            bits.AddBurst(0f, 70);
            bits.ShapeRadius = BallRadius * 1.08f;
            // Rods lying every which way, as sprinkles do.
            bits.StartRotationMax = 360f;
            bits.MaxParticles = 200;
            bits.SharedMaterial = material;
        }
        return set;
    }

    /// <summary>A world point of the cameras' view in the root's scaled space.</summary>
    public static Vector3 Local(Vector3 world) => world / BallRadius;

    private static Camera Camera(string name, Transform root, int layer)
    {
        var camera = new GameObject(name, root).AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 40f;
        camera.CullingMask = 1 << layer;
        camera.BackgroundColor = new Color(1f, 1f, 1f, 0f);
        camera.Depth = -5f;
        return camera;
    }

    private static Transform ConeHolder(string name, Transform parent, DataSkin skins, Material look)
    {
        // The cone skins are modelled with a smaller top than the ball; the holder scales them to sit under it.
        var scale = 0.85f / ConeSkin.TopRadius;
        var holder = new GameObject(name, parent);
        holder.Transform.LocalPosition = new Vector3(0f, ConeTop, 0f);
        holder.Transform.LocalScale = new Vector3(scale);
        var fallback = new GameObject("ConeDefault", holder.Transform);
        fallback.AddComponent<MeshFilter>().SharedMesh = Shapes.Cone(radius: ConeSkin.TopRadius, height: ConeSkin.Height, name: name + "Default");
        fallback.AddComponent<MeshRenderer>().SharedMaterial = look;
        holder.AddComponent<Cone>()._DataSkin = skins;
        return holder.Transform;
    }

    private static Transform Ball(string name, Transform parent, MasterData data, int phaseIndex)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().SharedMesh = IceBallShape.Copy(name);
        var material = new Material(Shader.IceCream, name);
        material.SetTextureScale(TextureSetter.SubTex, new Vector2(2f, 1f));
        material.SetTextureScale(TextureSetter.Sub2Tex, new Vector2(2f, 1f));
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        var result = go.AddComponent<Result>();
        result._DataIcecream = data.DataIcecream;
        result._PhaseIndex = phaseIndex;
        return go.Transform;
    }

    /// <summary>The outline of the double ice cream in its slot, laid out as the finished ice cream is.</summary>
    private static Silhouette BuildSilhouette(Transform root, DataSkin skins)
    {
        var go = new GameObject("Silhouette", root);
        go.Transform.LocalPosition = Local(SlotWorld);
        go.Transform.LocalRotation = Rotations.Euler(Tilt, 0f, 0f);
        go.Transform.LocalScale = new Vector3(SlotScale);
        var ball = Shapes.Sphere(radius: 1f, name: "SilhouetteBall");
        var coneScale = 0.85f / ConeSkin.TopRadius;
        var cone = Shapes.Cone(radius: ConeSkin.TopRadius * coneScale, height: ConeSkin.Height * coneScale, name: "SilhouetteCone");

        var normal = new GameObject("Normal", go.Transform);
        normal.Transform.LocalPosition = new Vector3(0f, 0f, SilhouetteBehind);
        var look = new Material(Shader.Standard, "SilhouetteNormal");
        ConeHolder("Cone", normal.Transform, skins, look);
        Show(new GameObject("Ice0", normal.Transform), ball, look);
        Show(Place(new GameObject("Ice1", normal.Transform), Spacing), ball, look);

        var start = new GameObject("Start", go.Transform);
        var fade = new Material(Shader.Silhouette, "SilhouetteStart") { Color = SilhouetteStartColor, RenderQueue = RenderQueues.Transparent };
        Show(Place(new GameObject("Cone", start.Transform), ConeTop), cone, fade);
        Show(new GameObject("Ice0", start.Transform), ball, fade);
        Show(Place(new GameObject("Ice1", start.Transform), Spacing), ball, fade);

        var silhouette = go.AddComponent<Silhouette>();
        silhouette._Normal = normal;
        silhouette._Start = start;
        silhouette._ShaderSilhouette = Shader.Silhouette;
        return silhouette;
    }

    /// <summary>
    /// "Init" waits for the type; a single ball and the first ball of a double pop onto the cone and turn once, the
    /// last ball of a double (already landed on the waiting ice cream) settles with a bounce.
    /// </summary>
    public static AnimatorController BuildController()
    {
        var controller = new AnimatorController("ResultScene");
        controller.AddParameter(ResultScene.TypeParameter, AnimatorParameterType.Int);
        var init = controller.AddState(ResultScene.InitState, 0.05f);
        for (var type = 0; type <= 2; type++)
        {
            var clip = new AnimationClip(type == 0 ? "Single" : "Double" + type, 1.2f);
            if (type == 2)
            {
                // The last ball has just landed: it settles with a bounce while the sprinkles come.
                clip.AddLocalScale("Icecream/IceBall", AnimationKey.At(0f, new Vector3(1.12f, 0.88f, 1.12f)), AnimationKey.At(0.2f, new Vector3(0.96f, 1.05f, 0.96f)),
                    AnimationKey.At(0.4f, Vector3.One), AnimationKey.At(1.2f, Vector3.One));
            }
            else
            {
                // The ball turns once on its cone, showing all of what was scooped.
                clip.AddLocalEulerAngles("Icecream/IceBall", AnimationKey.At(0f, Vector3.Zero), AnimationKey.At(0.2f, Vector3.Zero), AnimationKey.At(1.2f, new Vector3(0f, 360f, 0f)));
                clip.AddLocalScale("Icecream", AnimationKey.At(0f, new Vector3(0.6f)), AnimationKey.At(0.25f, new Vector3(1.06f)), AnimationKey.At(0.4f, Vector3.One), AnimationKey.At(1.2f, Vector3.One));
                clip.AddLocalPosition("Icecream/IceBall", AnimationKey.At(0f, Vector3.Zero), AnimationKey.At(1.2f, Vector3.Zero));
            }
            var state = controller.AddState(clip.Name, clip);
            init.AddTransition(state).When(ResultScene.TypeParameter, AnimatorConditionMode.Equals, type);
        }
        return controller;
    }

    private static GameObject Place(GameObject go, float y)
    {
        go.Transform.LocalPosition = new Vector3(0f, y, 0f);
        return go;
    }

    private static void Show(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}
