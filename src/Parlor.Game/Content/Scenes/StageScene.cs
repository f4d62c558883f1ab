using System.Numerics;
using Parlor.App.Develop;
using Parlor.App.Game.Actor;
using Parlor.App.Game.Ice;
using Parlor.App.Game.Res;
using Parlor.App.Manager;
using Parlor.Content.Meshes;
using Parlor.Content.Textures;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Physics;
using Parlor.Engine.Rendering;
using Parlor.Touch;

namespace Parlor.Content.Scenes;

/// <summary>
/// The stage scene: one phase of the scooping mode. The controller comes first so its set-up runs first; then
/// the disher, the ground, and a camera rig riding with the disher that carries the main camera, the light, the
/// ball being painted, the HUD spiral and the answer picture.
/// </summary>
public static class StageScene
{
    /// <summary>Half-width of the disher's lateral range.</summary>
    public const float RangeX = 1.5f;

    /// <summary>The layer of the answer objects, which only the answer camera draws.</summary>
    public const int AnswerLayer = 8;

    public const string AnswerLayerName = "Answer";

    public const int AnswerTextureSize = 256;

    public static void Build(MasterData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        RegisterTextures(EngineLoop.Current, data);
        Layers.Define(AnswerLayer, AnswerLayerName);

        var controller = new GameObject("GameController").AddComponent<GameController>();
        controller._DataSystem = data.DataSystem;
        controller._DataIcecream = data.DataIcecream;
        new GameObject("IdentificationManager").AddComponent<IdentificationManager>();

        BuildDisher(data);
        BuildGround();
        var rig = new GameObject("CameraRig");
        rig.AddComponent<FollowZ>();
        rig.AddComponent<StageFog>();
        BuildCamera(rig.Transform);
        BuildBall(rig.Transform, data.DataSkin);
        BuildHud(rig.Transform);
        BuildAnswer(rig.Transform, data);

        // The carving rig carries the equipped disher skin and cuts the ground; splashes follow each scoop.
        var disher = GameObject.FindWithTag(Parlor.App.Tag.Player)!.Transform;
        var carving = Parlor.Content.Meshes.Carving.CarvingRig.Build(disher, data.DataSkin);
        Parlor.Content.Meshes.Carving.CarvingRig.BuildBackground();
        var ball = rig.Transform.FindDeep("IceCream");
        Parlor.Content.Prefabs.EffectPrefabs.AddScoopEffector(new GameObject("ScoopEffector"), EngineLoop.Current.Assets, data.DataIcecream, ball);
        // The disher is put away when the phase ends; the finished ice cream is shown by the result's own cameras.
        carving.Transform.FindDeep("Model")?.GameObject.AddComponent<ResultDisabler>();
        BuildResult(data);
        DecoCatchRig.Build(data);
    }

    private static void RegisterTextures(EngineLoop loop, MasterData data)
    {
        var assets = loop.Assets;
        if (!assets.Exists(string.Format(System.Globalization.CultureInfo.InvariantCulture, IceTexture.PathFormat, 0)))
        {
            IceTextures.Register(assets);
            IceMarks.Register(assets, data.DataIcecream.Answers.Count);
        }
    }

    private static Material IceMaterial(string name) => IceMaterial(name, new Vector2(Parlor.App.Game.Define.IceTexture.RateU, Parlor.App.Game.Define.IceTexture.RateV));

    // The ground's UV is its world X and Z; the ball's and the spiral's run 0 to 1 around them, so they take
    // their own scales to show the pattern at about the ground's size on screen.
    private static Material IceMaterial(string name, Vector2 scale)
    {
        var material = new Material(Shader.IceCream, name);
        material.SetTextureScale(TextureSetter.SubTex, scale);
        material.SetTextureScale(TextureSetter.Sub2Tex, scale);
        return material;
    }

    private static void Show(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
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
        var rigid = disher.AddComponent<Rigidbody>();
        rigid.IsKinematic = true;
        rigid.UseGravity = false;
        var contact = disher.AddComponent<SphereCollider>();
        contact.IsTrigger = true;
        contact.Radius = 0.4f;
        disher.AddComponent<Parlor.App.Game.Actor.Collider>();
        disher.AddComponent<Damager>();
    }

    private static void BuildGround()
    {
        var go = new GameObject("Ground");
        var filter = go.AddComponent<MeshFilter>();
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = IceMaterial("Ground");
        go.AddComponent<TextureSetter>();
        var ground = go.AddComponent<Ground>();
        ground._Width = 6f;
        ground._MeshFilter = filter;
    }

    private static void BuildCamera(Transform rig)
    {
        // Behind and above the disher, looking down the lanes: the disher sits a little below the middle of the
        // view, the lanes run up into the fog, and the lower corners are left for the ball and the answer above.
        var go = new GameObject("MainCamera", rig) { Tag = Parlor.App.Tag.Camera };
        go.Transform.LocalPosition = new Vector3(0f, CameraHeight, -CameraBack);
        go.Transform.LocalRotation = Rotations.Euler(CameraPitch, 0f, 0f);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 200f;
        camera.CullingMask = ~((1 << AnswerLayer) | (1 << ResultRig.ResultLayer) | (1 << ResultRig.EffectLayer) | (1 << ShopScene.ShopLayer) | (1 << SkinRig.Layer));
        camera.BackgroundColor = new Color(0.96f, 0.9f, 0.86f, 1f);
        // A screen taller than the reference widens the view so the lanes' sides stay in frame.
        go.AddComponent<Parlor.Utility.Adjuster.CameraSize>();

        var light = new GameObject("Light", rig);
        light.Transform.LocalRotation = Rotations.Euler(32f, -30f, 0f);
        light.AddComponent<Light>().Intensity = 1f;
    }

    public const float CameraHeight = 3.8f;
    public const float CameraBack = 7f;
    public const float CameraPitch = 22f;

    // The ball, its spiral and the answer picture ride with the camera at this distance in front of it, placed
    // in the camera's own frame so they keep their places on the screen.
    private const float ScreenDepth = 5f;

    private static Transform ScreenAnchor(Transform rig)
    {
        var camera = rig.Find("MainCamera") ?? rig;
        return camera;
    }

    private static void BuildBall(Transform rig, DataSkin skins)
    {
        // The ball on its cone stands in the lower right, turned a little so its top shows.
        var holder = new GameObject("IceCream", ScreenAnchor(rig));
        holder.Transform.LocalPosition = new Vector3(BallX, BallY, ScreenDepth);
        holder.Transform.LocalRotation = Rotations.Euler(18f, 0f, 0f);
        holder.Transform.LocalScale = new Vector3(BallScale, BallScale, BallScale);
        var ball = new GameObject("IceBall", holder.Transform);
        // The painter colours this ball in place during play: it gets a copy of its own.
        Show(ball, IceBallShape.Copy("IceBall"), IceMaterial("IceBall", new Vector2(2f, 1f)));
        ball.AddComponent<TextureSetter>();
        ball.AddComponent<BallSymbols>();
        var line = new GameObject("CutLine", ball.Transform).AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.StartWidth = line.EndWidth = 0.03f;
        line.StartColor = line.EndColor = new Color(1f, 1f, 1f, 0.7f);
        line.SharedMaterial = new Material(Shader.Unlit, "CutLine");
        line.GameObject.AddComponent<ReadyDisabler>();
        ball.AddComponent<Surface>();
        // The ball stands on the equipped cone skin; a plain cone stands in until the skin's model is placed.
        var cone = new GameObject("Cone", holder.Transform);
        cone.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        var coneScale = 0.72f / Parlor.Content.Meshes.Skins.ConeModel.TopRadius;
        cone.Transform.LocalScale = new Vector3(coneScale);
        Show(new GameObject("ConeDefault", cone.Transform), SharedMeshes.Get("StageConeDefault", static () => Shapes.Cone(radius: Parlor.Content.Meshes.Skins.ConeModel.TopRadius, height: Parlor.Content.Meshes.Skins.ConeModel.Height)), new Material(Shader.Standard, "Cone") { Color = new Color(0.86f, 0.62f, 0.32f, 1f) });
        cone.AddComponent<Parlor.App.Game.Skin.Cone>()._DataSkin = skins;
        holder.AddComponent<ResultDisabler>();
    }

    /// <summary>The answer's cone: the waffle cone model, sized like the cone the answer's ball was placed on.</summary>
    private static void ShowWaffleCone(GameObject cone, string name)
    {
        cone.Transform.LocalScale = new Vector3(0.8f / Parlor.Content.Meshes.Skins.ConeModel.TopRadius);
        var material = new Material(Shader.Standard, name);
        material.SetFloat("_Glossiness", 0.1f);
        Show(cone, Parlor.Content.Meshes.Skins.ConeModel.Shared(Parlor.Content.Meshes.Skins.ConeModel.Designs[0]), material);
    }

    private const float BallX = 0.78f;
    private const float BallY = -1.45f;
    private const float BallScale = 0.5f;

    private static void BuildHud(Transform rig)
    {
        // The spiral coils around the ball, painted from the top as the ball is; its base is the knob it starts from.
        var hud = new GameObject("HudSpiral", ScreenAnchor(rig));
        hud.Transform.LocalPosition = new Vector3(BallX, BallY, ScreenDepth);
        hud.Transform.LocalRotation = Rotations.Euler(18f, 0f, 0f);
        var scale = BallScale * 2.3f;
        hud.Transform.LocalScale = new Vector3(scale, scale, scale);
        // The HUD paints its spiral's colours during play: each stage gets a copy of the spiral built once.
        Show(hud, SharedMeshes.Copy("HudSpiral", static () => Shapes.HudSpiral()), IceMaterial("Hud", new Vector2(1f, 1f)));
        hud.AddComponent<TextureSetter>();
        var baseKnob = new GameObject("Base", hud.Transform);
        baseKnob.Transform.LocalPosition = new Vector3(0f, 0.41f, -0.29f);
        baseKnob.Transform.LocalScale = new Vector3(0.1f, 0.1f, 0.1f);
        Show(baseKnob, Shapes.Sphere(radius: 0.5f, name: "HudBase"), new Material(Shader.Standard, "HudBase"));
        var sphere = new GameObject("Rider", hud.Transform);
        sphere.Transform.LocalPosition = new Vector3(0f, 0.41f, -0.29f);
        // The rider marks where painting has reached: large and in the accent colour, so it reads at a glance.
        sphere.Transform.LocalScale = new Vector3(0.18f, 0.18f, 0.18f);
        Show(sphere, Shapes.Sphere(radius: 0.5f, name: "HudRider"), new Material(Shader.Unlit, "HudRider") { Color = Look.Accent });
        hud.AddComponent<Hud>();
        hud.AddComponent<ResultDisabler>();
    }

    /// <summary>Both balls of a double ice cream's answer on one cone, smaller so the pair fits the card.</summary>
    private static GameObject DoubleAnswer(string name, Transform parent, MasterData data)
    {
        var root = new GameObject(name, parent);
        root.Transform.LocalPosition = new Vector3(0f, -0.55f, 0f);
        root.Transform.LocalScale = new Vector3(0.72f);
        for (var phase = 0; phase < 2; phase++)
        {
            var ball = new GameObject("AnswerBall" + phase, root.Transform);
            ball.Transform.LocalPosition = new Vector3(0f, phase * ResultRig.Spacing, 0f);
            ball.Transform.LocalRotation = Rotations.Euler(18f, 0f, 0f);
            Show(ball, IceBallShape.Copy(name + phase), IceMaterial(name + phase, new Vector2(2f, 1f)));
            var answer = ball.AddComponent<Answer>();
            answer._DataIcecream = data.DataIcecream;
            answer._PhaseIndex = phase;
        }
        var cone = new GameObject("Cone", root.Transform);
        cone.Transform.LocalPosition = new Vector3(0f, -0.62f, 0f);
        ShowWaffleCone(cone, name + "Cone");
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Where the decoration's pieces are measured from, under the ball's centre. The pieces stand 1.15 to 1.25 over
    /// it in rings of 0.35 and 0.55, so their centres come to the ball's surface there (0.94 and 0.84 over its
    /// centre) and each sits on the ball, not inside it.
    /// </summary>
    public const float DecorationBase = -0.3f;

    private static void BuildResult(MasterData data)
    {
        var parts = ResultRig.Build(data, null, [], [], null);
        // The decoration stands on the finished ice cream, on its upper ball when it is a double; the pieces are
        // modelled for a ball of radius 1, as the result's own space is.
        var single = new GameObject("DecorationSingle", parts.Icecream).Transform;
        single.LocalPosition = new Vector3(0f, DecorationBase, 0f);
        var twin = new GameObject("DecorationDouble", parts.Icecream).Transform;
        twin.LocalPosition = new Vector3(0f, ResultRig.Spacing + DecorationBase, 0f);
        var go = new GameObject("Decoration", parts.Icecream);
        go.Layer = ResultRig.ResultLayer;
        var decoration = go.AddComponent<Parlor.App.Game.Ice.Decoration>();
        decoration._DataDecoration = data.DataDecoration;
        decoration._TransSingle = single;
        decoration._TransDouble = twin;
        decoration._AnimController = ResultAnimations.Decoration();
    }

    private static void BuildAnswer(Transform rig, MasterData data)
    {
        var texture = new RenderTexture("Answer", AnswerTextureSize, AnswerTextureSize);
        // The answer objects stand far to the side on their own layer, where only the answer camera sees them.
        var view = new GameObject("AnswerView");
        view.Transform.Position = new Vector3(500f, 0f, 0f);
        var controller = view.AddComponent<AnswerController>();
        controller._PictureSize = AnswerTextureSize;
        var single = new GameObject("DefaultIce", view.Transform);
        var ball = new GameObject("AnswerBall", single.Transform);
        ball.Transform.LocalRotation = Rotations.Euler(18f, 0f, 0f);
        Show(ball, IceBallShape.Copy("AnswerBall"), IceMaterial("AnswerBall", new Vector2(2f, 1f)));
        ball.AddComponent<TextureSetter>();
        ball.AddComponent<Answer>()._DataIcecream = data.DataIcecream;
        var cone = new GameObject("Cone", single.Transform);
        cone.Transform.LocalPosition = new Vector3(0f, -0.62f, 0f);
        ShowWaffleCone(cone, "AnswerCone");
        controller._DefaultIce = single;
        controller._DoubleIce = DoubleAnswer("DoubleIce", view.Transform, data);
        controller._ResultDouble = DoubleAnswer("ResultDouble", view.Transform, data);
        var camera = new GameObject("AnswerCamera", view.Transform);
        camera.Transform.LocalPosition = new Vector3(0f, 0.9f, -5.2f);
        camera.Transform.LookAt(view.Transform.Position + new Vector3(0f, -0.75f, 0f));
        var cam = camera.AddComponent<Camera>();
        cam.TargetTexture = texture;
        cam.CullingMask = 1 << AnswerLayer;
        cam.Depth = -10f;
        cam.FieldOfView = 45f;
        cam.BackgroundColor = new Color(1f, 1f, 1f, 0f);
        view.SetLayerRecursively(AnswerLayer);

        // The picture: a card in the upper left showing the render texture, with the answer's mark in its corner.
        var anchor = ScreenAnchor(rig);
        var card = new GameObject("AnswerCard", anchor);
        card.Transform.LocalPosition = new Vector3(-0.92f, 1.55f, ScreenDepth + 0.01f);
        // A framed card: the panel colour inside a thin edge, with rounded corners.
        Show(card, Shapes.Quad(new Vector2(1.42f, 1.42f), "AnswerCardQuad"), new Material(Shader.Unlit, "AnswerCard") { MainTexture = Parlor.Content.Textures.UiShapes.Card(), RenderQueue = RenderQueues.Transparent });
        var picture = new GameObject("AnswerPicture", anchor);
        picture.Transform.LocalPosition = new Vector3(-0.92f, 1.55f, ScreenDepth);
        var material = new Material(Shader.Unlit, "AnswerPicture") { MainTexture = texture, RenderQueue = RenderQueues.Transparent };
        Show(picture, Shapes.Quad(new Vector2(1.3f, 1.3f), "AnswerQuad"), material);
        var mark = new GameObject("Mark", picture.Transform);
        mark.Transform.LocalPosition = new Vector3(-0.5f, 0.5f, -0.01f);
        Show(mark, Shapes.Quad(new Vector2(0.28f, 0.28f), "MarkQuad"), new Material(Shader.Unlit, "Mark") { RenderQueue = RenderQueues.Transparent });
        mark.AddComponent<MarkTexSetter>();
    }
}
