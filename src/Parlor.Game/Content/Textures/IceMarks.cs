/*
 * Registers a factory per answer number, each of which draws that answer's badge through Create.
 * The number alone sets the picture: it picks a hue, which FromHue turns into the badge colour,
 * and a count of one to six white dots set evenly on a ring.
 */
using Parlor.App.Game.Res;
using Parlor.Engine.Assets;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Content.Textures;

/// <summary>The mark picture of every answer: a small badge with as many dots as its number shows.</summary>
public static class IceMarks
{
    public const int Size = 96;

    /// <summary>
    /// Measured in half-widths of the picture, so about 8.3 pixels.
    /// </summary>
    private const float DotRadius = 0.173f;

    public static void Register(AssetDatabase assets, int answerCount)
    {
        ArgumentNullException.ThrowIfNull(assets);
        for (var no = 0; no < answerCount; no++)
        {
            // The factory needs its own copy: the loop variable is shared, and a factory run after
            // the loop would see answerCount.
            var n = no;
            assets.Register(string.Format(System.Globalization.CultureInfo.InvariantCulture, IceMark.PathFormat, n),
                () => new IceMark { Texture = Create(n) });
        }
    }

    public static Texture Create(int no)
    {
        var texture = new Texture("IceMark" + no, Size, Size, new byte[Size * Size * 4]);
        var hue = no * 0.61803f % 1f;
        var badge = FromHue(hue);
        // Counts repeat every six numbers (5 gives six dots, 6 gives one), leaving the hue to tell
        // such marks apart.
        var dots = (no % 6) + 1;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = (x + 0.5f - (Size / 2f)) / (Size / 2f);
                var dy = (y + 0.5f - (Size / 2f)) / (Size / 2f);
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                var angle = MathF.Atan2(dy, dx);
                // Only the dot of the pixel's own sector is tested, which suffices because dots
                // stay inside their sectors. The remainder brings an angle of exactly pi back to
                // sector 0.
                var sector = (int)MathF.Floor(((angle + MathF.PI) / (2f * MathF.PI)) * dots) % dots;
                var centre = ((sector + 0.5f) / dots * 2f * MathF.PI) - MathF.PI;
                var cx = MathF.Cos(centre) * 0.55f;
                var cy = MathF.Sin(centre) * 0.55f;
                // Soft one-pixel edges on the badge and its dots, so the mark stays smooth when drawn larger.
                var dot = MathF.Sqrt(((dx - cx) * (dx - cx)) + ((dy - cy) * (dy - cy)));
                var white = Math.Clamp((DotRadius - dot) * Size * 0.5f, 0f, 1f);
                var cover = Math.Clamp((1f - r) * Size * 0.5f, 0f, 1f);
                var color = Color.Lerp(badge, Color.White, white).WithAlpha(cover);
                texture.SetPixel(x, y, color);
            }
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>
    /// Channels stay between 0.35 and 0.85, so white dots stand out; hue 0 gives (0.85, 0.35,
    /// 0.35).
    /// </summary>
    private static Color FromHue(float h)
    {
        var r = Math.Clamp(MathF.Abs((h * 6f) - 3f) - 1f, 0f, 1f);
        var g = Math.Clamp(2f - MathF.Abs((h * 6f) - 2f), 0f, 1f);
        var b = Math.Clamp(2f - MathF.Abs((h * 6f) - 4f), 0f, 1f);
        return new Color(0.35f + (0.5f * r), 0.35f + (0.5f * g), 0.35f + (0.5f * b), 1f);
    }
}
