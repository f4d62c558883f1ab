/*
 * Turns each painter call into draws on whichever backend is set at that moment, so a backend must
 * be assigned before the first call. Sliced sprites become up to nine quads, linear fills one
 * cropped quad, and radial fills a triangle list built by RadialFan from points that EdgePoint
 * finds on the rectangle's border. The cell and fan buffers are shared by successive calls and
 * overwritten each time, so one instance cannot paint from two threads at once.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Engine.UI.Drawing;

/// <summary>Paints canvases through a render backend's 2D primitives (quads, triangle fans, text, scissor).</summary>
public sealed class BackendPainter : IUiPainter
{
    /// <summary>
    /// A full turn gets 72 steps of 5° each; the size of _Fan follows from this, and RadialFan
    /// takes its step limit from the buffer's length.
    /// </summary>
    private const int RadialSegments = 72;

    private readonly Rect[] _Cells = new Rect[9];
    private readonly Rect[] _Uvs = new Rect[9];
    private readonly UiVertex[] _Fan = new UiVertex[RadialSegments * 3];

    /// <summary>The backend drawn into (2D drawing must be open).</summary>
    public IRenderBackend? Backend { get; set; }

    private IRenderBackend Target => Backend ?? throw new InvalidOperationException("no backend to paint into");

    public void DrawRect(Rect destination, Color color) => Target.DrawQuad(null, Rect.Unit, destination, color);

    public void DrawTexture(Texture texture, Rect sourceUv, Rect destination, Color color) => Target.DrawQuad(texture, sourceUv, destination, color);

    public void DrawSliced(Sprite sprite, Rect destination, Color color, bool fillCenter, float borderScale)
    {
        NineSlice.Cells(sprite, destination, borderScale, _Cells, _Uvs);
        DrawSliced(sprite, destination, color, fillCenter, borderScale, _Cells, _Uvs);
    }

    public void DrawSliced(Sprite sprite, Rect destination, Color color, bool fillCenter, float borderScale, ReadOnlySpan<Rect> cells, ReadOnlySpan<Rect> uvs)
    {
        // The cells already carry the destination and border scale, so neither is applied again
        // here.
        var backend = Target;
        var texture = sprite.Texture;
        for (var i = 0; i < 9; i++)
        {
            // Cell 4 is the centre. A border of zero thickness leaves cells without area, which
            // are skipped too.
            if ((i == 4 && !fillCenter) || cells[i].Width <= 0f || cells[i].Height <= 0f)
            {
                continue;
            }
            backend.DrawQuad(texture, uvs[i], cells[i], color);
        }
    }

    public void DrawFilled(Sprite sprite, Rect destination, Color color, FillMethod method, float amount, int origin, bool clockwise)
    {
        var uv = CanvasPainter.SpriteUv(sprite);
        if (method != FillMethod.Radial360)
        {
            // Cropping the destination and the texture coordinates by the same fraction reveals
            // the image instead of squashing it: at 0.25 from the left, the left quarter of the
            // sprite covers the left quarter of the rectangle.
            var shown = CanvasPainter.FilledRect(destination, method, amount, origin);
            var uvShown = CanvasPainter.FilledRect(uv, method, amount, origin);
            Target.DrawQuad(sprite.Texture, uvShown, shown, color);
            return;
        }
        var count = RadialFan(destination, uv, color, amount, origin, clockwise, _Fan);
        if (count > 0)
        {
            Target.DrawTriangles(sprite.Texture, _Fan.AsSpan(0, count));
        }
    }

    public void DrawText(string text, Font? font, float fontSize, Rect destination, TextAnchor alignment, Color color)
    {
        var backend = Target;
        var size = backend.FontMetrics.Measure(font, text, fontSize);
        // The text is measured first because alignment needs its size; the backend is then given
        // the left and top edges of the placed block, YMax being the top with Y up.
        var placed = TextAnchors.Place(destination, size, alignment);
        backend.DrawText(font, text, new Vector2(placed.X, placed.YMax), fontSize, color);
    }

    public void DrawMesh(Mesh mesh, Material material, Matrix4x4 localToScreen) => Target.DrawMesh(mesh, material, localToScreen);

    public void PushClip(Rect rect) => Target.PushScissor(rect);

    public void PopClip() => Target.PopScissor();

    /// <summary>
    /// The triangles of a radial fill: a fan around the centre sweeping <paramref name="amount"/> of a turn from the
    /// bottom (origin 0), right (1), top (2) or left (3); returns the vertex count written.
    /// </summary>
    public static int RadialFan(Rect destination, Rect uv, Color color, float amount, int origin, bool clockwise, Span<UiVertex> vertices)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        // Steps shrink with the amount: for 72 available, 0.25 gives 18 triangles (54 vertices),
        // and 0.1 rounds 7.2 up to 8 triangles of 4.5° each.
        var segments = (int)MathF.Ceiling(amount * (vertices.Length / 3));
        if (segments <= 0)
        {
            return 0;
        }
        var centre = destination.Center;
        var half = destination.Size * 0.5f;
        // Angles are measured clockwise from straight down, so origin n starts a quarter turn further each time.
        var start = (origin & 3) * MathF.PI * 0.5f;
        var sweep = amount * MathF.PI * 2f;
        var sign = clockwise ? 1f : -1f;
        var previous = EdgePoint(centre, half, start);
        var n = 0;
        for (var i = 1; i <= segments; i++)
        {
            // Each angle is computed from the start rather than accumulated, so rounding does not
            // build up and the last point lands on the full sweep.
            var next = EdgePoint(centre, half, start + (sign * sweep * i / segments));
            vertices[n++] = Vertex(centre, destination, uv, color);
            vertices[n++] = Vertex(previous, destination, uv, color);
            vertices[n++] = Vertex(next, destination, uv, color);
            previous = next;
        }
        return n;
    }

    private static Vector2 EdgePoint(Vector2 centre, Vector2 half, float angle)
    {
        // Clockwise from down: down (0), left (90°), up (180°), right (270°) on screen with Y up.
        var direction = new Vector2(-MathF.Sin(angle), -MathF.Cos(angle));
        // The nearer of the two border crossings wins. A direction almost parallel to an axis
        // would divide by nearly zero, so that axis gets a huge distance and the other decides:
        // with half size (50, 25) at 90°, the point lies 50 left of the centre.
        var tx = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue;
        var ty = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue;
        return centre + (direction * MathF.Min(tx, ty));
    }

    private static UiVertex Vertex(Vector2 position, Rect destination, Rect uv, Color color)
    {
        // The position's fraction across the rectangle picks the same fraction of the texture
        // area; a side of zero length uses fraction 0 instead of dividing by zero.
        var fx = destination.Width > 0f ? (position.X - destination.X) / destination.Width : 0f;
        var fy = destination.Height > 0f ? (position.Y - destination.Y) / destination.Height : 0f;
        return new UiVertex(position, new Vector2(uv.X + (fx * uv.Width), uv.Y + (fy * uv.Height)), color);
    }
}
