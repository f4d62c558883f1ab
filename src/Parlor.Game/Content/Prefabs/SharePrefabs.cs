using System.Numerics;
using Parlor.Core;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;

namespace Parlor.Content.Prefabs;

/// <summary>
/// The share picture's render layout: a camera that sees no world layer, and a canvas drawn by it with the picture
/// ("Item") on a cream card, so a sprite renders alone into the 512 × 512 share picture.
/// </summary>
public static class SharePrefabs
{
    public static readonly Prefab ShareRender = new("CanvasShareRender", BuildShareRender);

    public static GameObject BuildShareRender(Transform? parent)
    {
        var root = new GameObject("CanvasShareRender", parent);
        var camera = new GameObject("Camera", root.Transform).AddComponent<Camera>();
        camera.CullingMask = 0;
        camera.Orthographic = true;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Look.Cream;
        var canvasObject = new GameObject("Canvas", root.Transform);
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 0.5f;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(ShareBase.ShareImageW, ShareBase.ShareImageH);
        var item = new GameObject("Item", canvasObject.Transform).AddComponent<RectTransform>();
        item.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(448f, 448f));
        var image = item.GameObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return root;
    }
}
