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
        BuildBall(rig.Transform);
        BuildHud(rig.Transform);
        BuildAnswer(rig.Transform, data);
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

    private static Material IceMaterial(string name)
    {
        var material = new Material(Shader.IceCream, name);
        material.SetTextureScale(TextureSetter.SubTex, new Vector2(Parlor.App.Game.Define.IceTexture.RateU, Parlor.App.Game.Define.IceTexture.RateV));
        material.SetTextureScale(TextureSetter.Sub2Tex, new Vector2(Parlor.App.Game.Define.IceTexture.RateU, Parlor.App.Game.Define.IceTexture.RateV));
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

        // The model: its first child dips into the ice cream while a stroke is under way.
        var model = new GameObject("Model", disher.Transform);
        model.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var metal = new Material(Shader.Standard, "Disher") { Color = new Color(0.82f, 0.84f, 0.88f, 1f) };
        var bowl = new GameObject("Bowl", model.Transform);
        bowl.Transform.LocalScale = new Vector3(1f, 0.6f, 1f);
        Show(bowl, Shapes.Sphere(radius: 0.35f, name: "DisherBowl"), metal);
        var handle = new GameObject("Handle", model.Transform);
        handle.Transform.LocalPosition = new Vector3(0f, 0.45f, -0.55f);
        handle.Transform.LocalRotation = Rotations.Euler(-35f, 0f, 0f);
        Show(handle, Shapes.Box(new Vector3(0.14f, 0.12f, 1.1f), "DisherHandle"), metal);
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
        var go = new GameObject("MainCamera", rig) { Tag = Parlor.App.Tag.Camera };
        go.Transform.LocalPosition = new Vector3(0f, 5.5f, -6.5f);
        go.Transform.LookAt(new Vector3(0f, 0f, 4f));
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 200f;
        camera.CullingMask = ~(1 << AnswerLayer);
        camera.BackgroundColor = new Color(0.96f, 0.9f, 0.86f, 1f);

        var light = new GameObject("Light", rig);
        light.Transform.LocalRotation = Rotations.Euler(50f, -30f, 0f);
        light.AddComponent<Light>().Intensity = 1f;
    }

    private static void BuildBall(Transform rig)
    {
        // The ball and its cone sit low in the view, to the right of the lanes' centre, facing the camera.
        var holder = new GameObject("IceCream", rig);
        holder.Transform.LocalPosition = new Vector3(1.35f, 2.3f, -3.2f);
        holder.Transform.LocalRotation = Rotations.Euler(30f, 0f, 0f);
        holder.Transform.LocalScale = new Vector3(0.45f, 0.45f, 0.45f);
        var ball = new GameObject("IceBall", holder.Transform);
        Show(ball, new IceBallShape().ToMesh(), IceMaterial("IceBall"));
        ball.AddComponent<TextureSetter>();
        var line = new GameObject("CutLine", ball.Transform).AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.StartWidth = line.EndWidth = 0.04f;
        line.StartColor = line.EndColor = new Color(1f, 1f, 1f, 0.8f);
        line.SharedMaterial = new Material(Shader.Unlit, "CutLine");
        ball.AddComponent<Surface>();
        var cone = new GameObject("Cone", holder.Transform);
        cone.Transform.LocalPosition = new Vector3(0f, -0.55f, 0f);
        Show(cone, Shapes.Cone(radius: 0.85f, height: 2f), new Material(Shader.Standard, "Cone") { Color = new Color(0.86f, 0.62f, 0.32f, 1f) });
    }

    private static void BuildHud(Transform rig)
    {
        var hud = new GameObject("HudSpiral", rig);
        hud.Transform.LocalPosition = new Vector3(-1.45f, 2.55f, -3.3f);
        hud.Transform.LocalRotation = Rotations.Euler(30f, 0f, 0f);
        hud.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
        Show(hud, Shapes.HudSpiral(), IceMaterial("Hud"));
        hud.AddComponent<TextureSetter>();
        var baseRing = new GameObject("Base", hud.Transform);
        baseRing.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        baseRing.Transform.LocalScale = new Vector3(2.4f, 0.15f, 2.4f);
        Show(baseRing, Shapes.Sphere(radius: 0.5f, name: "HudBase"), new Material(Shader.Standard, "HudBase"));
        var sphere = new GameObject("Rider", hud.Transform);
        sphere.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        Show(sphere, Shapes.Sphere(radius: 0.5f, name: "HudRider"), new Material(Shader.Unlit, "HudRider"));
        hud.AddComponent<Hud>();
    }

    private static void BuildAnswer(Transform rig, MasterData data)
    {
        var texture = new RenderTexture("Answer", AnswerTextureSize, AnswerTextureSize);
        // The answer objects stand far to the side on their own layer, where only the answer camera sees them.
        var view = new GameObject("AnswerView");
        view.Transform.Position = new Vector3(500f, 0f, 0f);
        var controller = view.AddComponent<AnswerController>();
        var single = new GameObject("DefaultIce", view.Transform);
        var ball = new GameObject("AnswerBall", single.Transform);
        ball.Transform.LocalRotation = Rotations.Euler(30f, 0f, 0f);
        Show(ball, new IceBallShape().ToMesh("AnswerBall"), IceMaterial("AnswerBall"));
        ball.AddComponent<TextureSetter>();
        ball.AddComponent<Answer>()._DataIcecream = data.DataIcecream;
        var cone = new GameObject("Cone", single.Transform);
        cone.Transform.LocalPosition = new Vector3(0f, -1.1f, 0f);
        cone.Transform.LocalScale = new Vector3(1.9f, 1f, 1.9f);
        Show(cone, Shapes.Cone(radius: 0.45f, height: 2f), new Material(Shader.Standard, "AnswerCone") { Color = new Color(0.86f, 0.62f, 0.32f, 1f) });
        controller._DefaultIce = single;
        var camera = new GameObject("AnswerCamera", view.Transform);
        camera.Transform.LocalPosition = new Vector3(0f, 0.4f, -5f);
        camera.Transform.LookAt(view.Transform.Position + new Vector3(0f, -0.3f, 0f));
        var cam = camera.AddComponent<Camera>();
        cam.TargetTexture = texture;
        cam.CullingMask = 1 << AnswerLayer;
        cam.Depth = -10f;
        cam.BackgroundColor = new Color(1f, 1f, 1f, 0f);
        view.SetLayerRecursively(AnswerLayer);

        // The picture: a quad high on the screen showing the render texture.
        var picture = new GameObject("AnswerPicture", rig);
        picture.Transform.LocalPosition = new Vector3(1.3f, 4.45f, -4.5f);
        picture.Transform.LocalRotation = Rotations.Euler(40f, 0f, 0f);
        var material = new Material(Shader.Unlit, "AnswerPicture") { MainTexture = texture };
        Show(picture, Shapes.Box(new Vector3(1.1f, 1.1f, 0.001f), "AnswerQuad"), material);
        var mark = new GameObject("Mark", picture.Transform);
        mark.Transform.LocalPosition = new Vector3(-0.45f, 0.45f, -0.01f);
        Show(mark, Shapes.Box(new Vector3(0.3f, 0.3f, 0.001f), "MarkQuad"), new Material(Shader.Unlit, "Mark"));
        mark.AddComponent<MarkTexSetter>();
    }
}
