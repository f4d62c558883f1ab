/*
 * Draws a canvas by recursing through its transforms: PaintNode gathers a node's components, draws
 * its graphic, then its children, so later nodes land on top. PaintGraphic looks in the drawing
 * stored on the node's UiNode and either resubmits it or works it out anew, with WorkOutImage
 * handling images. Submit turns a stored drawing into one painter call, while texts and modified
 * meshes go to the painter directly and are not stored. Alpha, parent size and the root's active
 * state travel down as arguments, and each pushed clip is popped after the node's children.
 * SpriteUv and FilledRect are pure helpers that BackendPainter shares.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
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
            // A canvas without a camera needs only to be enabled itself; one with a camera is also
            // left out while that camera is off.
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
        // The root starts at full alpha and with a zero parent size, as nothing above it is
        // considered.
        PaintNode(canvas, canvas.Transform, painter, 1f, canvas.GameObject.ActiveInHierarchy, Vector2.Zero);
    }

    /// <summary>The texture coordinates (fractions, origin bottom-left) of a sprite's rectangle.</summary>
    public static Rect SpriteUv(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var w = (float)sprite.Texture.Width;
        var h = (float)sprite.Texture.Height;
        var r = sprite.Rect;
        // The sprite's rectangle counts Y down from the top of the texture, while texture
        // coordinates count up from the bottom. In a texture 100 high, a sprite at Y 10 with
        // height 20 ends at 30, so its lower edge is at 1 - 0.3 = 0.7 and its height is 0.2.
        return new Rect(r.X / w, 1f - ((r.Y + r.W) / h), r.Z / w, r.W / h);
    }

    // Below an active root every visited node is active (inactive children are not entered), so "active and
    // enabled" is the component's own flag there; the node's components and what each does come from its cached UI
    // node, and each element is handed its parent's size, so nothing walks up the tree or asks a type question.
    private static void PaintNode(Canvas canvas, Transform node, IUiPainter painter, float alpha, bool isActive, Vector2 parentSize)
    {
        var ui = UiNode.Of(node.GameObject);
        var components = ui.Painted;
        // The two arrays run in parallel: roles[i] describes components[i].
        var roles = ui.PaintedRoles;
        Graphic? graphic = null;
        var clips = false;
        var showOwnGraphic = true;
        for (var i = 0; i < components.Length; i++)
        {
            var component = components[i];
            if (!IsOn(component, isActive))
            {
                continue;
            }
            // The roles were read from these very components, so the casts cannot fail.
            switch (roles[i])
            {
                case PaintRole.Group:
                    var group = Unsafe.As<CanvasGroup>(component);
                    // A group inside another multiplies, so 0.5 under 0.5 gives 0.25; one that
                    // ignores its parents replaces the inherited value and gives 0.5. The result
                    // applies to this node's graphic and is handed on to its children.
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    break;
                case PaintRole.Graphic:
                    // The first graphic that is on wins; later ones on the same node are not
                    // drawn.
                    graphic ??= Unsafe.As<Graphic>(component);
                    break;
                case PaintRole.Mask:
                    clips = true;
                    // A mask can hide its own graphic and still clip its children, whereas a rect
                    // mask leaves the graphic's visibility alone.
                    showOwnGraphic = Unsafe.As<Mask>(component).ShowMaskGraphic;
                    break;
                case PaintRole.RectMask:
                    clips = true;
                    break;
            }
        }
        // Leaving here is balanced, since no clip has been pushed yet.
        if (alpha <= 0f)
        {
            return;
        }
        var element = ui.Element;
        // A node without an element passes a zero size to its children and draws and clips nothing
        // itself.
        var size = Vector2.Zero;
        if (element is not null)
        {
            size = element.SizeFor(parentSize);
            // The screen rectangle is worked out only for nodes that draw or clip; plain
            // containers just pass their size on.
            if ((graphic is not null && showOwnGraphic) || clips)
            {
                var local = RectLayout.LocalRect(size, element.Pivot);
                var screen = ui.ScreenRect(canvas, element, local);
                if (graphic is not null && showOwnGraphic)
                {
                    // The node's own graphic is drawn before its clip is pushed, so its mask
                    // affects the children and not itself.
                    PaintGraphic(canvas, graphic, ui, painter, alpha, isActive, local, screen);
                }
                if (clips)
                {
                    painter.PushClip(screen);
                }
            }
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveSelf)
            {
                PaintNode(canvas, children[i], painter, alpha, isActive, size);
            }
        }
        // This condition must match the one under which the clip was pushed, or the painter's clip
        // stack goes out of balance for everything drawn afterwards.
        if (clips && element is not null)
        {
            painter.PopClip();
        }
    }

    /// <summary>
    /// The short check relies on the walk entering active children only. Under an inactive root
    /// that shortcut says nothing, so the component's full state is asked for.
    /// </summary>
    private static bool IsOn(Behaviour behaviour, bool isActive)
        => isActive ? behaviour.Enabled && !behaviour.IsDestroyed : behaviour.IsActiveAndEnabled;

    // A graphic whose values, rectangles, alpha and canvas scale are the ones of its last drawing makes the same
    // painter call again; texts and meshes rewritten by a modifier are worked out every time.
    private static void PaintGraphic(Canvas canvas, Graphic graphic, UiNode ui, IUiPainter painter, float alpha, bool isActive, Rect local, Rect screen)
    {
        // Taken by reference so that the changes below land in the node's stored drawing and not
        // in a copy.
        ref var paint = ref ui.Paint;
        if (paint.IsFor(graphic, local, screen, alpha, canvas.ScaleFactor))
        {
            Submit(ref paint, painter);
            return;
        }
        // Clearing the graphic makes the stored drawing match nothing until it is complete; a
        // drawing that may not be kept stays cleared, and the next paint works it out again.
        paint.Graphic = null;
        var color = graphic.DrawColor;
        color.A *= alpha;
        var localHeight = local.Height;
        // Screen pixels per local unit, taken from the heights: 50 units shown over 100 pixels
        // give 2. An element without height falls back on the canvas scale.
        var scale = localHeight > 0f ? screen.Height / localHeight : canvas.ScaleFactor;
        var isKept = true;
        paint.Kind = GraphicPaintKind.None;
        paint.Color = color;
        paint.Destination = screen;
        // At zero alpha the kind stays None, and that result is kept as well, so an unchanged
        // invisible graphic is recognised at once next time.
        if (color.A > 0f)
        {
            switch (graphic)
            {
                case Image image:
                    isKept = WorkOutImage(image, ui, local, screen, scale, color, painter, ref paint);
                    break;
                case RawImage raw when raw.Texture is not null:
                    paint.Kind = GraphicPaintKind.Texture;
                    paint.Texture = raw.Texture;
                    paint.SourceUv = raw.UvRect;
                    break;
                case RawImage:
                    paint.Kind = GraphicPaintKind.Rect;
                    break;
                // An empty text matches no case, so it is kept as a drawing of nothing; a text
                // with content is painted right here.
                case Text text when text.Content.Length > 0:
                    isKept = false;
                    PaintText(text, ui, screen, scale, color, isActive, painter);
                    break;
            }
        }
        // What may not be kept has already gone to the painter, so submitting it below would draw
        // it twice.
        if (!isKept)
        {
            return;
        }
        paint.Graphic = graphic;
        paint.Version = graphic.PaintVersion;
        paint.Local = local;
        paint.Screen = screen;
        paint.Alpha = alpha;
        paint.ScaleFactor = canvas.ScaleFactor;
        Submit(ref paint, painter);
    }

    /// <summary>
    /// Serves both fresh and stored drawings; the kind None matches no case and makes no painter
    /// call.
    /// </summary>
    private static void Submit(ref GraphicPaint paint, IUiPainter painter)
    {
        switch (paint.Kind)
        {
            case GraphicPaintKind.Rect:
                painter.DrawRect(paint.Destination, paint.Color);
                break;
            case GraphicPaintKind.Texture:
                painter.DrawTexture(paint.Texture!, paint.SourceUv, paint.Destination, paint.Color);
                break;
            case GraphicPaintKind.Sliced:
                painter.DrawSliced(paint.Sprite!, paint.Destination, paint.Color, paint.FillCenter, paint.BorderScale, paint.Cells, paint.Uvs);
                break;
            case GraphicPaintKind.Filled:
                var image = (Image)paint.Graphic!;
                painter.DrawFilled(paint.Sprite!, paint.Destination, paint.Color, image.FillMethod, image.FillAmount, image.FillOrigin, image.FillClockwise);
                break;
        }
    }

    private static void PaintText(Text text, UiNode ui, Rect screen, float scale, Color color, bool isActive, IUiPainter painter)
    {
        var size = text.FontSize * scale;
        var outline = ui.Outline;
        // The outline is four copies of the text shifted to the diagonal corners, drawn first so
        // that the text itself covers their middle.
        if (outline is not null && IsOn(outline, isActive))
        {
            var effect = outline.EffectColor;
            // The outline fades with the text and the groups above it: an effect alpha of 0.5 on a
            // text at 0.5 is drawn at 0.25.
            effect.A *= color.A;
            var d = outline.EffectDistance * scale;
            PaintOffset(painter, text, size, screen, effect, new Vector2(d.X, d.Y));
            PaintOffset(painter, text, size, screen, effect, new Vector2(-d.X, d.Y));
            PaintOffset(painter, text, size, screen, effect, new Vector2(d.X, -d.Y));
            PaintOffset(painter, text, size, screen, effect, new Vector2(-d.X, -d.Y));
        }
        painter.DrawText(text.Content, text.Font, size, screen, text.Alignment, color);
    }

    /// <summary>
    /// Moves the rectangle without resizing it, so alignment places the copy just as it places the
    /// main text, only shifted.
    /// </summary>
    private static void PaintOffset(IUiPainter painter, Text text, float size, Rect screen, Color color, Vector2 offset)
        => painter.DrawText(text.Content, text.Font, size, new Rect(screen.X + offset.X, screen.Y + offset.Y, screen.Width, screen.Height), text.Alignment, color);

    // Fills in the drawing of an image and returns whether it may be kept; one that may not is painted here. One
    // drawn through an active mesh modifier is not kept, since the modifier may change it on any frame, nor a sprite
    // on a render texture: its texture coordinates follow the texture's size, which can change under it.
    private static bool WorkOutImage(Image image, UiNode ui, Rect local, Rect screen, float scale, Color color, IUiPainter painter, ref GraphicPaint paint)
    {
        var sprite = image.Sprite;
        if (sprite is null)
        {
            // Without a sprite there is no texture to crop, so a linear fill just narrows the
            // solid rectangle.
            if (image.Type == ImageType.Filled && image.FillMethod != FillMethod.Radial360)
            {
                paint.Kind = GraphicPaintKind.Rect;
                paint.Destination = FilledRect(screen, image.FillMethod, image.FillAmount, image.FillOrigin);
            }
            else if (image.Type != ImageType.Filled || image.FillAmount > 0f)
            {
                paint.Kind = GraphicPaintKind.Rect;
            }
            return true;
        }
        paint.Sprite = sprite;
        switch (image.Type)
        {
            // A sliced image whose sprite has no border has nothing to slice and falls through to
            // the default case, where it is drawn as a plain texture.
            case ImageType.Sliced when sprite.Border != Vector4.Zero:
                paint.Kind = GraphicPaintKind.Sliced;
                paint.FillCenter = image.FillCenter;
                paint.BorderScale = scale;
                // The cells are written straight into the stored drawing, so repeating it needs no
                // new slicing.
                NineSlice.Cells(sprite, screen, scale, paint.Cells, paint.Uvs);
                break;
            case ImageType.Filled:
                // With nothing revealed the kind stays None and the image draws nothing.
                if (image.FillAmount > 0f)
                {
                    paint.Kind = GraphicPaintKind.Filled;
                }
                break;
            default:
                var drawn = image.DrawRect(local);
                var modifier = ui.Modifier;
                // A modifier that is not a Behaviour has no enabled state and counts as on. The
                // size checks matter because PaintModified divides by the local width and height.
                if (modifier is not null && (modifier is not Behaviour b || b.IsActiveAndEnabled) && local.Width > 0f && local.Height > 0f)
                {
                    PaintModified(image, modifier, sprite, local, drawn, screen, color, painter);
                    return false;
                }
                paint.Kind = GraphicPaintKind.Texture;
                paint.Texture = sprite.Texture;
                paint.SourceUv = SpriteUv(sprite);
                if (local.Width > 0f && local.Height > 0f)
                {
                    // Carries the drawn rectangle from local units to the screen by proportion.
                    // With local X -50 and width 100, drawn X -25 and width 50, and screen X 200
                    // and width 200, the result starts at 200 + 25 / 100 * 200 = 250 and is 100
                    // wide. If a side is zero, the destination stays the whole screen rectangle.
                    paint.Destination = new Rect(
                        screen.X + ((drawn.X - local.X) / local.Width * screen.Width),
                        screen.Y + ((drawn.Y - local.Y) / local.Height * screen.Height),
                        drawn.Width / local.Width * screen.Width,
                        drawn.Height / local.Height * screen.Height);
                }
                break;
        }
        if (sprite.Texture is RenderTexture)
        {
            Submit(ref paint, painter);
            return false;
        }
        return true;
    }

    // The quad is built in the element's own units so the modifier sees positions about the pivot, then mapped to
    // the element's screen rectangle.
    private static void PaintModified(Image image, IMeshModifier modifier, Sprite sprite, Rect local, Rect drawn, Rect screen, Color color, IUiPainter painter)
    {
        var mesh = image.ModifiedMesh;
        // The mesh is built once per image and reused by later paints, which only rewrite its
        // contents.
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
        // Corners go bottom-left, top-left, top-right, bottom-right; the texture coordinates below
        // and the triangles 0-1-2 and 0-2-3 depend on this order. They are written again on each
        // paint, so the modifier starts from a plain quad and not from its own last result.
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
        // The modifier runs once positions, texture coordinates and colours are all reset, and
        // before the mesh is marked dirty, so the changes it makes are part of what is drawn.
        modifier.ModifyMesh(image, local, mesh);
        mesh.MarkDirty();
        mesh.Bounds = Bounds.FromMinMax(positions[0], positions[2]);
        var material = modifier.Material;
        material.MainTexture = sprite.Texture;
        // System.Numerics applies these factors from left to right: move the local corner to zero,
        // scale to pixels, move to the screen position. With local X -50 and width 100 on screen X
        // 200 and width 200, a vertex at -25 becomes 25, then 50, then 250.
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
            // Origin 1 keeps the right edge fixed and other values the left: for X from 0 to 200
            // at 0.25, the part runs from 150 to 200 or from 0 to 50. Vertical fills do the same
            // with the top and bottom edges.
            return origin == 1 ? new Rect(rect.XMax - w, rect.Y, w, rect.Height) : new Rect(rect.X, rect.Y, w, rect.Height);
        }
        if (method == FillMethod.Vertical)
        {
            var h = rect.Height * amount;
            return origin == 1 ? new Rect(rect.X, rect.YMax - h, rect.Width, h) : new Rect(rect.X, rect.Y, rect.Width, h);
        }
        // Other methods cannot be expressed as a smaller rectangle, so the input comes back whole.
        return rect;
    }
}
