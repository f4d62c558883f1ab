/*
 * Draws a coin pixel by pixel and wraps it in a bilinear, clamped texture and a sprite. Create
 * uses each pixel's distance from the centre to choose its coverage, tone and highlight, then
 * Channel turns the results into bytes. Each call draws afresh into its own array.
 */
using Parlor.Engine.Rendering;

namespace Parlor.Content.Textures;

/// <summary>A round gold coin: a darker rim, a lighter face and a soft highlight in its upper left.</summary>
public static class CoinSprite
{
    public const string Path = "UI/Coin";
    public const int Size = 64;

    public static Sprite Create()
    {
        var pixels = new byte[Size * Size * 4];
        var gold = Look.Gold;
        var rim = Look.Darker(Look.Gold, 0.75f);
        var centre = (Size - 1) * 0.5f;
        var radius = (Size * 0.5f) - 1f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = x - centre;
                var dy = y - centre;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                // Coverage falls from 1 to 0 across one pixel: with a radius of 31 it is 0.5 at d
                // = 31 and 0 from 31.5.
                var alpha = Math.Clamp(radius + 0.5f - d, 0f, 1f);
                var isRim = d > radius * 0.78f;
                var c = isRim ? rim : gold;
                // The highlight sits up and to the left, as the scene's light does.
                var hx = dx + (radius * 0.3f);
                var hy = dy - (radius * 0.3f);
                // The highlight's disc would reach past the face's edge at about 24.2 pixels, so
                // rim pixels are left out.
                var shine = isRim ? 0f : Math.Clamp(1f - (MathF.Sqrt((hx * hx) + (hy * hy)) / (radius * 0.45f)), 0f, 1f) * 0.45f;
                var i = ((y * Size) + x) * 4;
                pixels[i] = Channel(c.R + ((1f - c.R) * shine));
                pixels[i + 1] = Channel(c.G + ((1f - c.G) * shine));
                pixels[i + 2] = Channel(c.B + ((1f - c.B) * shine));
                pixels[i + 3] = Channel(alpha);
            }
        }
        var texture = new Texture(Path, Size, Size, pixels) { Filter = FilterMode.Bilinear, Wrap = WrapMode.Clamp };
        return new Sprite("Coin", texture);
    }

    /// <summary>
    /// Clamping first keeps the scaled value within a byte's range.
    /// </summary>
    private static byte Channel(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
