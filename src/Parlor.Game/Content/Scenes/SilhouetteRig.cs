using System.Numerics;
using Parlor.App.Game.Ice;
using Parlor.App.Game.Skin;
using Parlor.Content.Meshes;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Content.Scenes;

/// <summary>
/// The outline of the double ice cream in a two-ball stage: a small flat-colour cone with two balls in the upper
/// right, opposite the answer card, riding in the main camera's frame.
/// </summary>
public static class SilhouetteRig
{
    /// <summary>Where the outline stands in the camera's frame (the answer card's height, mirrored).</summary>
    public static readonly Vector3 LocalPosition = new(0.98f, 1.5f, 5f);

    public const float Scale = 0.25f;

    /// <summary>The start presentation's colour before it fades to the outline colour.</summary>
    public static readonly Color StartColor = new(1f, 1f, 1f, 0.25f);

    private const float BallRadius = 0.8f;
    private const float ConeTop = -0.62f;
    private const float UpperBallY = 1.05f;

    /// <summary>Builds the slot and its outline under the main camera of <paramref name="rig"/> (or under the rig itself).</summary>
    public static Silhouette Build(Transform rig, DataSkin? skins = null)
    {
        ArgumentNullException.ThrowIfNull(rig);
        var anchor = rig.Find("MainCamera") ?? rig;
        var slot = new GameObject("SilhouetteSlot", anchor);
        slot.AddComponent<SilhouetteSlot>();
        var go = new GameObject("Silhouette", slot.Transform);
        go.Transform.LocalPosition = LocalPosition;
        go.Transform.LocalRotation = Rotations.Euler(12f, 0f, 0f);
        go.Transform.LocalScale = new Vector3(Scale, Scale, Scale);

        var ball = Shapes.Sphere(radius: BallRadius, name: "SilhouetteBall");
        // The cone skins are modelled smaller than the ball; their holder scales them to the ball's width.
        var coneScale = BallRadius / Parlor.Content.Meshes.Skins.ConeModel.TopRadius;
        var skinCone = Shapes.Cone(radius: Parlor.Content.Meshes.Skins.ConeModel.TopRadius, height: Parlor.Content.Meshes.Skins.ConeModel.Height, name: "SilhouetteSkinCone");
        var cone = Shapes.Cone(radius: BallRadius, height: Parlor.Content.Meshes.Skins.ConeModel.Height * coneScale, name: "SilhouetteCone");

        var normal = new GameObject("Normal", go.Transform);
        var look = new Material(Shader.Standard, "SilhouetteNormal");
        // The cone holder shows the equipped cone skin as its first child; a plain cone stands in until it loads.
        var coneHolder = new GameObject("Cone", normal.Transform);
        coneHolder.Transform.LocalPosition = new Vector3(0f, ConeTop, 0f);
        coneHolder.Transform.LocalScale = new Vector3(coneScale, coneScale, coneScale);
        Show(new GameObject("ConeDefault", coneHolder.Transform), skinCone, look);
        coneHolder.AddComponent<Cone>()._DataSkin = skins;
        Show(new GameObject("Ice0", normal.Transform), ball, look);
        Show(Place(new GameObject("Ice1", normal.Transform), UpperBallY), ball, look);

        var start = new GameObject("Start", go.Transform);
        var fade = new Material(Shader.Silhouette, "SilhouetteStart") { Color = StartColor, RenderQueue = RenderQueues.Transparent };
        Show(Place(new GameObject("Cone", start.Transform), ConeTop), cone, fade);
        Show(new GameObject("Ice0", start.Transform), ball, fade);
        Show(Place(new GameObject("Ice1", start.Transform), UpperBallY), ball, fade);

        // Added after the models so the cone skin has loaded by the time the outline first paints them.
        var silhouette = go.AddComponent<Silhouette>();
        silhouette._Normal = normal;
        silhouette._Start = start;
        silhouette._ShaderSilhouette = Shader.Silhouette;
        return silhouette;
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
