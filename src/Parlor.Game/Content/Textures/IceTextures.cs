using Parlor.App.Game.Res;
using Parlor.Engine.Assets;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Content.Textures;

/// <summary>
/// The ice-cream sub-textures. The ice-cream material lays a sub-texture over the vertex colour by the texture's
/// own alpha, so each is mostly transparent: number 0 is plain ice (a faint grain and the ripples of the scoop),
/// the others add their bits on top of that (chocolate chips, swirl, sprinkles, stripes, marble, cookie crumbs,
/// fruit bits, nuts). Every pattern repeats seamlessly across the texture's edges.
/// </summary>
public static class IceTextures
{
    public const int Size = 128;
    public const int Count = 9;

    // Cells per side for the scattered bits; the texture spans 8 world units on the ground, so about one bit a unit.
    private const int Cells = 8;

    public static void Register(AssetDatabase assets, int count = Count)
    {
        ArgumentNullException.ThrowIfNull(assets);
        for (var no = 0; no < count; no++)
        {
            var n = no;
            assets.Register(string.Format(System.Globalization.CultureInfo.InvariantCulture, IceTexture.PathFormat, n),
                () => new IceTexture { Texture = Create(n) });
        }
    }

    /// <summary>The pattern of texture number <paramref name="no"/>.</summary>
    public static Texture Create(int no)
    {
        var texture = new Texture("IceTexture" + no, Size, Size, new byte[Size * Size * 4]);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var u = (x + 0.5f) / Size;
                var v = (y + 0.5f) / Size;
                var color = Over(Plain(u, v, x, y), Pattern(no % Count, u, v));
                texture.SetPixel(x, y, color);
            }
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>
    /// A copy of an ice texture with an ice colour's symbol laid over it in a staggered grid, each on a small white
    /// badge ringed in ink so it reads on any colour: what colour assist paints onto the ball. The grid repeats
    /// across the texture's edges as the pattern does.
    /// </summary>
    public static Texture WithSymbol(Texture plain, int colorIndex)
    {
        ArgumentNullException.ThrowIfNull(plain);
        var size = plain.Width;
        var texture = new Texture(plain.Name + "/Symbol" + UiShapes.SymbolIndex(colorIndex), size, plain.Height, new byte[size * plain.Height * 4])
        {
            Filter = plain.Filter,
            Wrap = plain.Wrap,
        };
        var cell = size / (float)SymbolCells;
        for (var y = 0; y < plain.Height; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (var sy = 0; sy < 3; sy++)
                {
                    for (var sx = 0; sx < 3; sx++)
                    {
                        // Row 0 is the picture's top, so the badges' v grows towards row 0, upwards on the ball.
                        var c = Badge(colorIndex, (x + ((sx + 0.5f) / 3f)) / cell, (plain.Height - y - ((sy + 0.5f) / 3f)) / cell);
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                }
                var badge = a > 0f ? new Color(r / a, g / a, b / a, a / 9f) : Color.Clear;
                texture.SetPixel(x, y, Over(plain.GetPixel(x, y), badge));
            }
        }
        texture.MarkChanged();
        return texture;
    }

    // Badges per side of a texture; every other row is shifted by half a badge.
    private const int SymbolCells = 5;

    // The badge at a point given in cells (y upwards): ink ring, white disc, the symbol in ink.
    private static Color Badge(int colorIndex, float gx, float gy)
    {
        var row = MathF.Floor(gy);
        if (((int)row & 1) == 1)
        {
            gx += 0.5f;
        }
        var u = ((gx - MathF.Floor(gx)) * 2f) - 1f;
        var v = ((gy - row) * 2f) - 1f;
        var r2 = (u * u) + (v * v);
        if (r2 >= 0.86f * 0.86f)
        {
            return Color.Clear;
        }
        if (r2 >= 0.72f * 0.72f)
        {
            return Look.Ink;
        }
        return UiShapes.InSymbol(colorIndex, u / 0.6f, v / 0.6f) ? Look.Ink : new Color(1f, 1f, 1f, 0.95f);
    }

    // Ripples of the scoop as faint light streaks, and a fine grain.
    private static Color Plain(float u, float v, int x, int y)
    {
        const float Tau = MathF.PI * 2f;
        var ripple = MathF.Sin(Tau * ((v * 6f) + (0.35f * MathF.Sin(Tau * u * 2f)) + (0.15f * MathF.Sin(Tau * (u + v) * 3f))));
        var grain = Hash(x, y, 11);
        if (grain > 0.95f)
        {
            return new Color(1f, 1f, 1f, 0.16f);
        }
        if (grain < 0.03f)
        {
            return new Color(0f, 0f, 0f, 0.06f);
        }
        return ripple > 0.6f ? new Color(1f, 1f, 1f, 0.14f * (ripple - 0.6f) / 0.4f) : Color.Clear;
    }

    private static Color Pattern(int no, float u, float v)
    {
        const float Tau = MathF.PI * 2f;
        switch (no)
        {
            case 1:
                return Bits(u, v, 1, 0.6f, 0.16f, new Color(0.27f, 0.15f, 0.08f, 1f), new Color(0.2f, 0.1f, 0.05f, 1f));
            case 2:
                {
                    var s = MathF.Sin(Tau * ((u * 2f) + (0.6f * MathF.Sin(Tau * v)) + (0.2f * MathF.Sin(Tau * 2f * (u - v)))));
                    return s > 0.55f ? new Color(1f, 1f, 1f, 0.45f) : s < -0.7f ? new Color(0.25f, 0.12f, 0.05f, 0.35f) : Color.Clear;
                }
            case 3:
                return Sprinkles(u, v);
            case 4:
                return (((int)MathF.Floor((u + v) * 8f)) & 1) == 0 ? new Color(1f, 1f, 1f, 0.3f) : Color.Clear;
            case 5:
                {
                    var vein = MathF.Abs(MathF.Sin(Tau * ((u * 2f) + (0.5f * MathF.Sin(Tau * ((v * 2f) + (0.3f * MathF.Sin(Tau * u * 3f))))))));
                    return vein < 0.12f ? new Color(0.3f, 0.18f, 0.1f, 0.55f * (1f - (vein / 0.12f))) : Color.Clear;
                }
            case 6:
                return Bits(u, v, 6, 0.75f, 0.12f, new Color(0.13f, 0.1f, 0.09f, 0.95f), new Color(0.35f, 0.3f, 0.27f, 0.9f));
            case 7:
                return Bits(u, v, 7, 0.55f, 0.15f, new Color(0.86f, 0.18f, 0.32f, 0.95f), new Color(0.95f, 0.45f, 0.2f, 0.95f));
            case 8:
                return Bits(u, v, 8, 0.6f, 0.14f, new Color(0.74f, 0.56f, 0.33f, 1f), new Color(0.55f, 0.38f, 0.2f, 1f));
            default:
                return Color.Clear;
        }
    }

    // Round bits scattered one per cell where the cell's hash allows, of two tones; they wrap at the edges.
    private static Color Bits(float u, float v, int salt, float density, float radius, Color a, Color b)
    {
        var gx = u * Cells;
        var gy = v * Cells;
        var cx = (int)MathF.Floor(gx);
        var cy = (int)MathF.Floor(gy);
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var x = cx + dx;
                var y = cy + dy;
                var wx = ((x % Cells) + Cells) % Cells;
                var wy = ((y % Cells) + Cells) % Cells;
                if (Hash(wx, wy, salt) > density)
                {
                    continue;
                }
                var px = x + 0.2f + (0.6f * Hash(wx, wy, salt + 31));
                var py = y + 0.2f + (0.6f * Hash(wx, wy, salt + 57));
                var r = radius * (0.7f + (0.6f * Hash(wx, wy, salt + 83)));
                var ex = gx - px;
                var ey = (gy - py) * 1.3f;
                if ((ex * ex) + (ey * ey) < r * r)
                {
                    return Hash(wx, wy, salt + 101) > 0.5f ? a : b;
                }
            }
        }
        return Color.Clear;
    }

    private static readonly Color[] SprinkleColors =
    [
        new(0.96f, 0.36f, 0.56f, 1f), new(1f, 0.86f, 0.3f, 1f), new(0.38f, 0.66f, 0.96f, 1f),
        new(0.5f, 0.84f, 0.44f, 1f), new(1f, 1f, 1f, 1f), new(0.7f, 0.45f, 0.9f, 1f),
    ];

    // Short bars at a random angle, two per cell.
    private static Color Sprinkles(float u, float v)
    {
        var gx = u * Cells * 1.5f;
        var gy = v * Cells * 1.5f;
        var n = (int)(Cells * 1.5f);
        var cx = (int)MathF.Floor(gx);
        var cy = (int)MathF.Floor(gy);
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var x = cx + dx;
                var y = cy + dy;
                var wx = ((x % n) + n) % n;
                var wy = ((y % n) + n) % n;
                for (var k = 0; k < 2; k++)
                {
                    var salt = 3 + (k * 17);
                    var px = x + Hash(wx, wy, salt + 1);
                    var py = y + Hash(wx, wy, salt + 2);
                    var angle = Hash(wx, wy, salt + 3) * MathF.PI;
                    var ex = gx - px;
                    var ey = gy - py;
                    var along = (ex * MathF.Cos(angle)) + (ey * MathF.Sin(angle));
                    var across = (-ex * MathF.Sin(angle)) + (ey * MathF.Cos(angle));
                    if (MathF.Abs(along) < 0.22f && MathF.Abs(across) < 0.06f)
                    {
                        return SprinkleColors[(int)(Hash(wx, wy, salt + 4) * SprinkleColors.Length) % SprinkleColors.Length];
                    }
                }
            }
        }
        return Color.Clear;
    }

    // Source-over of b onto a (straight alpha).
    private static Color Over(Color a, Color b)
    {
        var alpha = b.A + (a.A * (1f - b.A));
        if (alpha <= 0f)
        {
            return Color.Clear;
        }
        var k = a.A * (1f - b.A);
        return new Color(((b.R * b.A) + (a.R * k)) / alpha, ((b.G * b.A) + (a.G * k)) / alpha, ((b.B * b.A) + (a.B * k)) / alpha, alpha);
    }

    private static float Hash(int x, int y, int salt)
    {
        var h = (uint)((x * 374761393) + (y * 668265263) + (salt * 2147483647));
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 65535f;
    }
}
