using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Content.Textures;

/// <summary>
/// Drawn interface shapes: the emoticon's face, a heart, and the sixteen colour-assist symbols (eight shapes,
/// each solid and hollow, one per ice colour). Each is rasterised once, smoothed by sampling every pixel 4 × 4
/// times, into a white-on-clear texture (the face carries its own colours) that images tint.
/// </summary>
public static class UiShapes
{
    public const int Size = 64;

    private static readonly Func<float, float, bool>[] Shapes =
    [
        static (u, v) => (u * u) + (v * v) < 0.8f,
        static (u, v) => MathF.Max(MathF.Abs(u), MathF.Abs(v)) < 0.72f,
        static (u, v) => v < 0.82f && v > -0.7f && MathF.Abs(u) < (0.82f - v) * 0.62f,
        static (u, v) => MathF.Abs(u) + MathF.Abs(v) < 0.95f,
        Star,
        Heart,
        static (u, v) => (MathF.Abs(u) < 0.3f && MathF.Abs(v) < 0.88f) || (MathF.Abs(v) < 0.3f && MathF.Abs(u) < 0.88f),
        static (u, v) => MathF.Max((MathF.Abs(u) * 0.866f) + (MathF.Abs(v) * 0.5f), MathF.Abs(v)) < 0.82f,
    ];

    /// <summary>How many distinct symbols there are (one per ice colour).</summary>
    public static int SymbolCount => Shapes.Length * 2;

    /// <summary>The symbol of an ice colour: shape by index, solid for the first eight colours and hollow after.</summary>
    public static Sprite Symbol(int colorIndex)
    {
        var i = SymbolIndex(colorIndex);
        return Make("Symbol" + i, (u, v) => InSymbol(i, u, v) ? Color.White : Color.Clear);
    }

    /// <summary>Which of the symbols an ice colour carries.</summary>
    public static int SymbolIndex(int colorIndex) => ((colorIndex % SymbolCount) + SymbolCount) % SymbolCount;

    /// <summary>
    /// Whether a point lies inside an ice colour's symbol, in the symbol's own square from −1 to 1 with v upwards;
    /// anything drawing the symbols into another picture uses this, so they match the chips.
    /// </summary>
    public static bool InSymbol(int colorIndex, float u, float v)
    {
        var i = SymbolIndex(colorIndex);
        var shape = Shapes[i % Shapes.Length];
        return shape(u, v) && (i < Shapes.Length || !shape(u / 0.5f, v / 0.5f));
    }

    /// <summary>A white disc filling the picture.</summary>
    public static Sprite Disc() => Make("Disc", (u, v) => (u * u) + (v * v) < 0.97f ? Color.White : Color.Clear);

    /// <summary>A five-pointed star, solid or as its outline (the grade's earned and unearned stars).</summary>
    public static Sprite StarSprite(bool filled) => filled
        ? Make("Star", (u, v) => Star(u, v) ? Color.White : Color.Clear)
        : Make("StarOutline", (u, v) => Star(u, v) && !Star(u / 0.7f, v / 0.7f) ? Color.White : Color.Clear);

    /// <summary>A heart with an ink outline (the tint colours its fill and darkens the outline with it).</summary>
    public static Sprite HeartSprite() => Make("Heart", (u, v) => !Heart(u, v) ? Color.Clear : Heart(u / 0.8f, (v + 0.06f) / 0.8f) ? Color.White : Look.Ink);

    /// <summary>A round face: accent cheeks and an ink outline, eyes and a smile.</summary>
    public static Sprite Face()
    {
        var face = Color.FromHex("FFE3A3");
        return Make("Face", (u, v) =>
        {
            var r2 = (u * u) + (v * v);
            if (r2 >= 0.9f)
            {
                return Color.Clear;
            }
            if (r2 >= 0.74f)
            {
                return Look.Ink;
            }
            var eye = MathF.Min(Dist2(u, v, -0.32f, 0.22f), Dist2(u, v, 0.32f, 0.22f));
            if (eye < 0.014f)
            {
                return Look.Ink;
            }
            var smile = MathF.Sqrt(Dist2(u, v, 0f, 0.05f));
            if (v < -0.05f && smile > 0.38f && smile < 0.5f)
            {
                return Look.Ink;
            }
            if (MathF.Min(Dist2(u, v, -0.52f, -0.12f), Dist2(u, v, 0.52f, -0.12f)) < 0.018f)
            {
                return Look.Accent;
            }
            return face;
        });
    }

    /// <summary>A card's picture: the panel colour with rounded corners inside a frame of the panel's edge colour.</summary>
    public static Texture Card(int size = 128, float radius = 16f, float frame = 5f)
    {
        var pixels = new byte[size * size * 4];
        var inner = radius;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                var dx = MathF.Max(MathF.Max(inner - px, px - (size - inner)), 0f);
                var dy = MathF.Max(MathF.Max(inner - py, py - (size - inner)), 0f);
                // Distance inwards from the card's outline (negative outside).
                var depth = radius - MathF.Sqrt((dx * dx) + (dy * dy));
                if (dx == 0f && dy == 0f)
                {
                    depth = MathF.Min(MathF.Min(px, size - px), MathF.Min(py, size - py));
                }
                var alpha = Math.Clamp(depth + 0.5f, 0f, 1f);
                var edge = Math.Clamp(frame - depth + 0.5f, 0f, 1f);
                var c = Color.Lerp(Look.Panel, Look.PanelEdge, edge);
                var i = ((y * size) + x) * 4;
                pixels[i] = ToByte(c.R);
                pixels[i + 1] = ToByte(c.G);
                pixels[i + 2] = ToByte(c.B);
                pixels[i + 3] = ToByte(alpha);
            }
        }
        return new Texture("UI/Card", size, size, pixels) { Filter = FilterMode.Bilinear, Wrap = WrapMode.Clamp };
    }

    private static float Dist2(float u, float v, float x, float y) => ((u - x) * (u - x)) + ((v - y) * (v - y));

    private static bool Star(float u, float v)
    {
        var r = MathF.Sqrt((u * u) + (v * v));
        var a = MathF.Atan2(u, v);
        // Five points, one of them straight up: the radius swings between the inner and outer one with the angle.
        var k = MathF.Abs(((a / (2f * MathF.PI / 5f)) % 1f + 1f) % 1f - 0.5f) * 2f;
        return r < 0.4f + (0.55f * k * k);
    }

    private static bool Heart(float u, float v)
    {
        var x = u * 1.25f;
        var y = (v * 1.25f) + 0.2f;
        var a = (x * x) + (y * y) - 1f;
        return (a * a * a) - (x * x * y * y * y) < 0f;
    }

    private static Sprite Make(string name, Func<float, float, Color> colorAt)
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (var sy = 0; sy < 4; sy++)
                {
                    for (var sx = 0; sx < 4; sx++)
                    {
                        // Row 0 is the picture's top, as in every texture; v grows upwards.
                        var u = ((x + ((sx + 0.5f) / 4f)) / Size * 2f) - 1f;
                        var v = 1f - ((y + ((sy + 0.5f) / 4f)) / Size * 2f);
                        var c = colorAt(u, v);
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                }
                var i = ((y * Size) + x) * 4;
                var alpha = a / 16f;
                pixels[i] = ToByte(a > 0f ? r / a : 1f);
                pixels[i + 1] = ToByte(a > 0f ? g / a : 1f);
                pixels[i + 2] = ToByte(a > 0f ? b / a : 1f);
                pixels[i + 3] = ToByte(alpha);
            }
        }
        var texture = new Texture("UI/" + name, Size, Size, pixels) { Filter = FilterMode.Bilinear, Wrap = WrapMode.Clamp };
        return new Sprite(name, texture);
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
