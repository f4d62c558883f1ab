/*
 * Builds two opaque 64 × 64 textures in memory, four bytes per pixel, so the demonstration scene
 * needs no image files. Each builder fills its pixels from a repeating formula, then marks the
 * texture as changed before handing it over.
 */
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Desktop.Tests.Demo;

/// <summary>Procedural textures for the demonstration scene.</summary>
public static class DemoTextures
{
    /// <summary>The first sub-texture's base colour (pink with white dots).</summary>
    public static readonly Color SubColor = Color.FromBytes(236, 64, 150);

    /// <summary>The second sub-texture's base colour (mint with darker stripes).</summary>
    public static readonly Color Sub2Color = Color.FromBytes(40, 200, 170);

    public static Texture Dots()
    {
        var texture = new Texture("Demo/Dots", 64, 64, new byte[64 * 64 * 4]);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // Offsets run from -8 to 7 around each 16-pixel cell's centre; a squared distance
                // below 6 gives a 21-pixel dot, so (2, 1) is white and (2, 2) is not.
                var dx = (x % 16) - 8;
                var dy = (y % 16) - 8;
                texture.SetPixel(x, y, (dx * dx) + (dy * dy) < 6 ? Color.White : SubColor);
            }
        }
        texture.MarkChanged();
        return texture;
    }

    public static Texture Stripes()
    {
        var texture = new Texture("Demo/Stripes", 64, 64, new byte[64 * 64 * 4]);
        var dark = Sub2Color * 0.7f;
        dark.A = 1f;
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // The sum x + y makes diagonals: sums 0 to 7 are dark, 8 to 31 are mint, and the
                // pattern repeats every 32.
                texture.SetPixel(x, y, ((x + y) / 8) % 4 == 0 ? dark : Sub2Color);
            }
        }
        texture.MarkChanged();
        return texture;
    }
}
