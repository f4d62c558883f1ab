using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Engine.UI.Drawing;

/// <summary>
/// Walks canvases in draw order and turns their graphics into painter calls: parents before children, siblings in
/// order, canvas-group alpha multiplied down the tree, clipping pushed around the children of masks.
/// </summary>
public static class CanvasPainter
{
    /// <summary>Paints every enabled canvas of a registry in draw order.</summary>
    public static void PaintAll(CanvasRegistry registry, IUiPainter painter)
    {
        ArgumentNullException.ThrowIfNull(registry);
        var canvases = registry.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var camera = canvas.EventCamera;
            if (canvas.IsActiveAndEnabled && (camera is null || camera.IsActiveAndEnabled))
            {
                Paint(canvas, painter);
            }
        }
    }

    /// <summary>Paints one canvas.</summary>
    public static void Paint(Canvas canvas, IUiPainter painter)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(painter);
        PaintNode(canvas, canvas.Transform, painter, 1f, canvas.GameObject.ActiveInHierarchy);
    }

    /// <summary>The texture coordinates (fractions, origin bottom-left) of a sprite's rectangle.</summary>
    public static Rect SpriteUv(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var w = (float)sprite.Texture.Width;
        var h = (float)sprite.Texture.Height;
        var r = sprite.Rect;
        return new Rect(r.X / w, 1f - ((r.Y + r.W) / h), r.Z / w, r.W / h);
    }

    // Below an active root every visited node is active (inactive children are not entered), so "active and
    // enabled" is the component's own flag there; the node's components come from its cached UI node.
    private static void PaintNode(Canvas canvas, Transform node, IUiPainter painter, float alpha, bool isActive)
    {
        var go = node.GameObject;
        var ui = UiNode.Of(go);
        var components = ui.Painted;
        Graphic? graphic = null;
        var clips = false;
        var showOwnGraphic = true;
        for (var i = 0; i < components.Length; i++)
        {
            var component = components[i];
            if (!IsOn((Behaviour)component, isActive))
            {
                continue;
            }
            switch (component)
            {
                case CanvasGroup group:
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    break;
                case Graphic g:
                    graphic ??= g;
                    break;
                case Mask mask:
                    clips = true;
                    showOwnGraphic = mask.ShowMaskGraphic;
                    break;
                case RectMask2D:
                    clips = true;
                    break;
            }
        }
        if (alpha <= 0f)
        {
            return;
        }
        var element = ui.Element;
        if (graphic is not null && element is not null && showOwnGraphic)
        {
            PaintGraphic(canvas, graphic, element, ui, painter, alpha, isActive);
        }
        if (clips && element is not null)
        {
            painter.PushClip(canvas.ScreenRectOf(element));
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveSelf)
            {
                PaintNode(canvas, children[i], painter, alpha, isActive);
            }
        }
        if (clips && element is not null)
        {
            painter.PopClip();
        }
    }

    private static bool IsOn(Behaviour behaviour, bool isActive)
        => isActive ? behaviour.Enabled && !behaviour.IsDestroyed : behaviour.IsActiveAndEnabled;

    private static void PaintGraphic(Canvas canvas, Graphic graphic, RectTransform element, UiNode ui, IUiPainter painter, float alpha, bool isActive)
    {
        var color = graphic.DrawColor;
        color.A *= alpha;
        if (color.A <= 0f)
        {
            return;
        }
        var local = element.Rect;
        var screen = ui.ScreenRect(canvas, element, local);
        var localHeight = local.Height;
        var scale = localHeight > 0f ? screen.Height / localHeight : canvas.ScaleFactor;
        switch (graphic)
        {
            case Image image:
                PaintImage(image, ui, screen, scale, color, painter);
                break;
            case RawImage raw when raw.Texture is not null:
                painter.DrawTexture(raw.Texture, raw.UvRect, screen, color);
                break;
            case RawImage:
                painter.DrawRect(screen, color);
                break;
            case Text text when text.Content.Length > 0:
                var size = text.FontSize * scale;
                var outline = ui.Outline;
                if (outline is not null && IsOn(outline, isActive))
                {
                    var effect = outline.EffectColor;
                    effect.A *= color.A;
                    var d = outline.EffectDistance * scale;
                    PaintOffset(painter, text, size, screen, effect, new Vector2(d.X, d.Y));
                    PaintOffset(painter, text, size, screen, effect, new Vector2(-d.X, d.Y));
                    PaintOffset(painter, text, size, screen, effect, new Vector2(d.X, -d.Y));
                    PaintOffset(painter, text, size, screen, effect, new Vector2(-d.X, -d.Y));
                }
                painter.DrawText(text.Content, text.Font, size, screen, text.Alignment, color);
                break;
        }
    }

    private static void PaintOffset(IUiPainter painter, Text text, float size, Rect screen, Color color, Vector2 offset)
        => painter.DrawText(text.Content, text.Font, size, new Rect(screen.X + offset.X, screen.Y + offset.Y, screen.Width, screen.Height), text.Alignment, color);

    private static void PaintImage(Image image, UiNode ui, Rect screen, float scale, Color color, IUiPainter painter)
    {
        var sprite = image.Sprite;
        if (sprite is null)
        {
            if (image.Type == ImageType.Filled && image.FillMethod != FillMethod.Radial360)
            {
                painter.DrawRect(FilledRect(screen, image.FillMethod, image.FillAmount, image.FillOrigin), color);
            }
            else if (image.Type != ImageType.Filled || image.FillAmount > 0f)
            {
                painter.DrawRect(screen, color);
            }
            return;
        }
        switch (image.Type)
        {
            case ImageType.Sliced when sprite.Border != Vector4.Zero:
                painter.DrawSliced(sprite, screen, color, image.FillCenter, scale);
                break;
            case ImageType.Filled:
                if (image.FillAmount > 0f)
                {
                    painter.DrawFilled(sprite, screen, color, image.FillMethod, image.FillAmount, image.FillOrigin, image.FillClockwise);
                }
                break;
            default:
                var local = image.RectTransform.Rect;
                var drawn = image.DrawRect(local);
                var destination = local.Width > 0f && local.Height > 0f
                    ? new Rect(
                        screen.X + ((drawn.X - local.X) / local.Width * screen.Width),
                        screen.Y + ((drawn.Y - local.Y) / local.Height * screen.Height),
                        drawn.Width / local.Width * screen.Width,
                        drawn.Height / local.Height * screen.Height)
                    : screen;
                var modifier = ui.Modifier;
                if (modifier is not null && (modifier is not Behaviour b || b.IsActiveAndEnabled) && local.Width > 0f && local.Height > 0f)
                {
                    PaintModified(image, modifier, sprite, local, drawn, screen, color, painter);
                    break;
                }
                painter.DrawTexture(sprite.Texture, SpriteUv(sprite), destination, color);
                break;
        }
    }

    // The quad is built in the element's own units so the modifier sees positions about the pivot, then mapped to
    // the element's screen rectangle.
    private static void PaintModified(Image image, IMeshModifier modifier, Sprite sprite, Rect local, Rect drawn, Rect screen, Color color, IUiPainter painter)
    {
        var mesh = image.ModifiedMesh;
        if (mesh is null)
        {
            mesh = new Mesh(image.Name + " (Modified)");
            mesh.MarkDynamic();
            mesh.SetVertices(new Vector3[4], 4);
            mesh.Uv = new Vector2[4];
            mesh.Uv2 = new Vector2[4];
            mesh.Colors = new Color[4];
            mesh.SetTriangles([0, 1, 2, 0, 2, 3], 6);
            image.ModifiedMesh = mesh;
        }
        var uv = SpriteUv(sprite);
        var positions = mesh.Vertices;
        positions[0] = new Vector3(drawn.X, drawn.Y, 0f);
        positions[1] = new Vector3(drawn.X, drawn.YMax, 0f);
        positions[2] = new Vector3(drawn.XMax, drawn.YMax, 0f);
        positions[3] = new Vector3(drawn.XMax, drawn.Y, 0f);
        var uvs = mesh.Uv!;
        uvs[0] = new Vector2(uv.X, uv.Y);
        uvs[1] = new Vector2(uv.X, uv.YMax);
        uvs[2] = new Vector2(uv.XMax, uv.YMax);
        uvs[3] = new Vector2(uv.XMax, uv.Y);
        var colors = mesh.Colors!;
        for (var i = 0; i < 4; i++)
        {
            colors[i] = color;
        }
        modifier.ModifyMesh(image, local, mesh);
        mesh.MarkDirty();
        mesh.Bounds = Bounds.FromMinMax(positions[0], positions[2]);
        var material = modifier.Material;
        material.MainTexture = sprite.Texture;
        var toScreen = Matrix4x4.CreateTranslation(-local.X, -local.Y, 0f)
            * Matrix4x4.CreateScale(screen.Width / local.Width, screen.Height / local.Height, 1f)
            * Matrix4x4.CreateTranslation(screen.X, screen.Y, 0f);
        painter.DrawMesh(mesh, material, toScreen);
    }

    /// <summary>The revealed part of a horizontal or vertical fill.</summary>
    public static Rect FilledRect(Rect rect, FillMethod method, float amount, int origin)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Horizontal)
        {
            var w = rect.Width * amount;
            return origin == 1 ? new Rect(rect.XMax - w, rect.Y, w, rect.Height) : new Rect(rect.X, rect.Y, w, rect.Height);
        }
        if (method == FillMethod.Vertical)
        {
            var h = rect.Height * amount;
            return origin == 1 ? new Rect(rect.X, rect.YMax - h, rect.Width, h) : new Rect(rect.X, rect.Y, rect.Width, h);
        }
        return rect;
    }
}
