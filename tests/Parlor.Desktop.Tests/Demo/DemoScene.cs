/*
 * Build assembles the whole demonstration in code and returns a DemoScene holding the ball, two
 * cameras and the render texture for callers to use. Three cameras divide the work by layer: the
 * main one draws everything except EffectLayer, the effect camera adds only that layer on top, and
 * the picture camera draws the ball into the texture that DemoOverlay shows. The loop must be made
 * current first, since the objects and the overlay's registration find it that way.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Rendering;

namespace Parlor.Desktop.Tests.Demo;

/// <summary>
/// The demonstration shown until the game's scenes exist: the ice-cream ball (ice-cream shader, two sub-textures,
/// dynamic mesh), a lit pedestal (standard shader), a second camera drawing the ball into a render texture that the
/// overlay shows, a ring and sprinkles on their own layer drawn by a camera that clears depth only, and text.
/// </summary>
public sealed class DemoScene
{
    /// <summary>
    /// A layer index, not a mask: the cameras shift it, so 8 becomes bit value 256.
    /// </summary>
    public const int EffectLayer = 8;

    /// <summary>
    /// Shared by the fog and the main camera's clear colour, so that distant surfaces fade into the
    /// backdrop without an edge.
    /// </summary>
    public static readonly Color Background = new(0.93f, 0.90f, 0.86f, 1f);

    private DemoScene(DemoBall ball, Camera main, Camera pictureCamera, RenderTexture picture)
    {
        Ball = ball;
        MainCamera = main;
        PictureCamera = pictureCamera;
        Picture = picture;
    }

    public DemoBall Ball { get; }

    public Camera MainCamera { get; }

    public Camera PictureCamera { get; }

    public RenderTexture Picture { get; }

    /// <summary>Builds the scene in the loop's active scene.</summary>
    public static DemoScene Build(EngineLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        // Goes before any object is created; DemoOverlay, for one, registers with
        // EngineLoop.Current when enabled.
        loop.MakeCurrent();
        Layers.Define(EffectLayer, "Effect");
        var settings = RenderSystem.Of(loop).Settings;
        settings.Fog = true;
        settings.FogColor = Background;
        // The ball's centre is about 7.1 units from the main camera, just short of where the fog
        // begins.
        settings.FogStartDistance = 8f;
        settings.FogEndDistance = 40f;

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 1.8f, -7f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.2f, 0f));
        var main = cameraObject.AddComponent<Camera>();
        main.BackgroundColor = Background;
        main.FieldOfView = 50f;
        main.CullingMask = ~(1 << EffectLayer);

        var effectCameraObject = new GameObject("Effect Camera");
        // Position, rotation and field of view must match the main camera's, or the ring would not
        // line up with the ball.
        effectCameraObject.Transform.Position = cameraObject.Transform.Position;
        effectCameraObject.Transform.Rotation = cameraObject.Transform.Rotation;
        var effectCamera = effectCameraObject.AddComponent<Camera>();
        // Keeps the colours already drawn and clears only depth, so the ball cannot hide the ring
        // or sprinkles. This relies on the main camera having drawn first.
        effectCamera.ClearFlags = CameraClearFlags.Depth;
        effectCamera.CullingMask = 1 << EffectLayer;
        effectCamera.Depth = 1f;
        effectCamera.FieldOfView = 50f;

        var lightObject = new GameObject("Light");
        lightObject.Transform.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        lightObject.AddComponent<Light>().Intensity = 1.1f;

        var ballObject = new GameObject("Ice Ball");
        ballObject.Transform.Position = new Vector3(0f, 0.6f, 0f);
        ballObject.Transform.LocalEulerAngles = new Vector3(15f, 0f, 0f);
        var ball = ballObject.AddComponent<DemoBall>();
        // The filter shares the ball's own mesh instance, so the vertices DemoBall rewrites each
        // frame are the ones drawn.
        ballObject.AddComponent<MeshFilter>().SharedMesh = ball.Mesh;
        var iceMaterial = new Material(Shader.IceCream, "Demo Ice");
        // The ball's second UV channel chooses between these two textures band by band, and its
        // plain bands show neither.
        iceMaterial.SetTexture("_SubTex", DemoTextures.Dots());
        iceMaterial.SetTexture("_Sub2Tex", DemoTextures.Stripes());
        iceMaterial.SetTextureScale("_SubTex", new Vector2(4f, 2f));
        iceMaterial.SetTextureScale("_Sub2Tex", new Vector2(4f, 2f));
        ballObject.AddComponent<MeshRenderer>().SharedMaterial = iceMaterial;

        var pedestal = new GameObject("Pedestal");
        // The box is 0.5 high, so its top is at -1.35. The ball's lowest point is about -0.71 with
        // full ripple, which leaves a gap between them.
        pedestal.Transform.Position = new Vector3(0f, -1.6f, 0f);
        pedestal.Transform.LocalScale = new Vector3(2.6f, 0.5f, 2.6f);
        pedestal.AddComponent<MeshFilter>().SharedMesh = DemoMeshes.Box();
        var stone = new Material(Shader.Standard, "Demo Pedestal") { Color = new Color(0.55f, 0.42f, 0.32f, 1f) };
        stone.SetFloat("_Glossiness", 0.4f);
        pedestal.AddComponent<MeshRenderer>().SharedMaterial = stone;

        var ring = new GameObject("Ring") { Layer = EffectLayer };
        ring.Transform.Position = ballObject.Transform.Position;
        var line = ring.AddComponent<LineRenderer>();
        // Points are relative to the ring's object, which sits at the ball's centre. Their radius
        // of 1.7 clears the ball, which reaches about 1.31 at full ripple.
        line.UseWorldSpace = false;
        line.Loop = true;
        line.PositionCount = 48;
        for (var i = 0; i < 48; i++)
        {
            // Dividing by 48 puts points 7.5 degrees apart and stops one step short of the start;
            // Loop closes that last gap.
            var a = MathF.Tau * i / 48;
            line.SetPosition(i, new Vector3(MathF.Cos(a) * 1.7f, 0f, MathF.Sin(a) * 1.7f));
        }
        line.WidthMultiplier = 0.06f;
        line.StartColor = new Color(1f, 0.85f, 0.3f, 1f);
        line.EndColor = new Color(1f, 0.5f, 0.2f, 1f);

        var sprinkles = new GameObject("Sprinkles") { Layer = EffectLayer };
        sprinkles.Transform.Position = new Vector3(0f, 2.1f, 0f);
        sprinkles.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var particles = sprinkles.AddComponent<ParticleSystem>();
        particles.StartSpeed = 1.5f;
        particles.StartLifetime = 1.2f;
        particles.StartSize = 0.08f;
        // At 30 a second and 1.2 seconds of life, about 36 sprinkles are alive at once.
        particles.RateOverTime = 30f;
        particles.GravityModifier = 0.2f;
        particles.StartColor = new Color(1f, 0.95f, 0.6f, 1f);
        particles.EndColor = new Color(1f, 1f, 1f, 0f);

        // Matches the 256 by 256 size of DemoOverlay.PictureRect, so the picture is shown without
        // scaling in layout pixels.
        var picture = new RenderTexture("Demo Picture", 256, 256);
        var pictureObject = new GameObject("Picture Camera");
        pictureObject.Transform.Position = new Vector3(0f, 5.5f, -3.5f);
        // Needs the camera's position set first, as the direction is worked out from it.
        pictureObject.Transform.LookAt(ballObject.Transform.Position);
        var pictureCamera = pictureObject.AddComponent<Camera>();
        pictureCamera.TargetTexture = picture;
        pictureCamera.BackgroundColor = new Color(0.16f, 0.18f, 0.32f, 1f);
        pictureCamera.FieldOfView = 45f;
        pictureCamera.Depth = 5f;
        // Leaves the ring and sprinkles out of the picture.
        pictureCamera.CullingMask = ~(1 << EffectLayer);

        var overlay = new GameObject("Overlay").AddComponent<DemoOverlay>();
        // Set after the overlay is enabled, which works because DrawOverlay skips the picture
        // while it is null.
        overlay.Picture = picture;
        return new DemoScene(ball, main, pictureCamera, picture);
    }
}
