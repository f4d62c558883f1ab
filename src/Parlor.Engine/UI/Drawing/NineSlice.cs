using Parlor.Engine.Rendering;

namespace Parlor.Engine.UI.Drawing;

/// <summary>The nine cells of a sliced sprite: destination rectangles and texture coordinates, row by row from the bottom.</summary>
public static class NineSlice
{
    /// <summary>
    /// Fills nine destination cells and their UVs. Borders are the sprite's (left, bottom, right, top) in texels,
    /// drawn at <paramref name="borderScale"/> pixels per texel and shrunk evenly when they would not fit.
    /// </summary>
    public static void Cells(Sprite sprite, Rect destination, float borderScale, Span<Rect> cells, Span<Rect> uvs)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var uv = CanvasPainter.SpriteUv(sprite);
        var border = sprite.Border;
        var texW = (float)sprite.Texture.Width;
        var texH = (float)sprite.Texture.Height;
        var left = border.X * borderScale;
        var bottom = border.Y * borderScale;
        var right = border.Z * borderScale;
        var top = border.W * borderScale;
        if (left + right > destination.Width && left + right > 0f)
        {
            var k = destination.Width / (left + right);
            left *= k;
            right *= k;
        }
        if (bottom + top > destination.Height && bottom + top > 0f)
        {
            var k = destination.Height / (bottom + top);
            bottom *= k;
            top *= k;
        }
        Span<float> xs = [destination.X, destination.X + left, destination.XMax - right, destination.XMax];
        Span<float> ys = [destination.Y, destination.Y + bottom, destination.YMax - top, destination.YMax];
        Span<float> us = [uv.X, uv.X + (border.X / texW), uv.XMax - (border.Z / texW), uv.XMax];
        Span<float> vs = [uv.Y, uv.Y + (border.Y / texH), uv.YMax - (border.W / texH), uv.YMax];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var i = (row * 3) + column;
                cells[i] = new Rect(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]);
                uvs[i] = new Rect(us[column], vs[row], us[column + 1] - us[column], vs[row + 1] - vs[row]);
            }
        }
    }
}
