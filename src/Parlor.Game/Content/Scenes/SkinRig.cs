using System.Numerics;
using Parlor.App.Game.Skin;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Content.Scenes;

/// <summary>
/// The off-screen rig that takes pictures of skins: far below the play, on a layer of its own that only its camera
/// sees, with a stand for a disher (turned to show its handle) and one for a cone (raised so it stands centred).
/// </summary>
public static class SkinRig
{
    public const int Layer = 13;
    public const string LayerName = "SkinRig";

    /// <summary>The disher's middle in its own space, so that its picture is centred.</summary>
    private static readonly Vector3 DisherMiddle = new(0f, 0.5f, -0.5f);

    /// <summary>The cone's middle in its own space (its rim is at the top).</summary>
    private static readonly Vector3 ConeMiddle = new(0f, -0.62f, 0f);

    public static SkinThumbnailCreator Build(Transform? parent, Vector3 position)
    {
        Layers.Define(Layer, LayerName);
        var rig = new GameObject("SkinThumbnailCreator", parent);
        rig.Transform.Position = position;
        var disher = Stand(rig.Transform, "Disher", Rotations.Euler(18f, -115f, 0f), DisherMiddle, 1.15f);
        var cone = Stand(rig.Transform, "Cone", Rotations.Euler(12f, 0f, 0f), ConeMiddle, 1.4f);
        var cameraObject = new GameObject("Camera", rig.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -5f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 34f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 20f;
        camera.CullingMask = 1 << Layer;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(1f, 1f, 1f, 0f);
        rig.SetLayerRecursively(Layer);
        var creator = rig.AddComponent<SkinThumbnailCreator>();
        creator._SkinRoot = [disher, cone];
        return creator;
    }

    private static Transform Stand(Transform rig, string name, Quaternion turn, Vector3 middle, float scale)
    {
        var holder = new GameObject(name, rig);
        var root = new GameObject(name + "Root", holder.Transform).Transform;
        root.LocalRotation = turn;
        root.LocalScale = new Vector3(scale);
        root.LocalPosition = -Vector3.Transform(middle * scale, turn);
        return root;
    }

}
