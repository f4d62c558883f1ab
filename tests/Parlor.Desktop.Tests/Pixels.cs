using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Desktop.Tests;

/// <summary>Coarse pixel counts on read-back pictures (row 0 at the top).</summary>
internal static class Pixels
{
    /// <summary>Pixels in a box (x, y from the top-left) within a distance of a colour (0–255 per channel, summed).</summary>
    public static int CountNear(Texture picture, int x0, int y0, int x1, int y1, Color colour, int tolerance)
    {
        var count = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(picture.Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(picture.Width, x1); x++)
            {
                if (Distance(picture.GetPixel(x, y), colour) <= tolerance)
                {
                    count++;
                }
            }
        }
        return count;
    }

    public static int Distance(Color a, Color b) =>
        (int)((MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B)) * 255f);
}
