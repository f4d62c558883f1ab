using System.Globalization;
using System.Numerics;
using Parlor.Data;

namespace Parlor.Content.DataGen;

/// <summary>The ice-cream colours, their effect colours, the pairs that read well together and the texture colours.</summary>
public static class Palette
{
    /// <summary>Flavours by colour index.</summary>
    public static readonly (string Flavour, string Hex)[] Flavours =
    [
        ("vanilla", "F6E7C1"),
        ("strawberry", "F4A7B9"),
        ("chocolate", "7B4A2E"),
        ("matcha", "A3C46C"),
        ("mint", "A8E6CF"),
        ("blueberry", "7C83D6"),
        ("mango", "FFB347"),
        ("lemon", "FFF176"),
        ("raspberry", "E0457B"),
        ("caramel", "D4954B"),
        ("cookies and cream", "CFC9C0"),
        ("ube", "A98BD3"),
        ("soda", "8FD3F4"),
        ("pistachio", "B5D99C"),
        ("coffee", "A67B5B"),
        ("peach", "FFCBA4"),
    ];

    /// <summary>Texture names by texture number; 0 is plain ice that takes every colour.</summary>
    public static readonly string[] TextureNames =
        ["plain", "chocolate chips", "swirl", "sprinkles", "stripes", "marble", "cookie crumbs", "fruit bits", "nuts"];

    public static int TextureCount => TextureNames.Length;

    public const int FogCount = 8;

    private static readonly string[] FogHex = ["FDE8EF", "FFF5DD", "E3F6EE", "E2F1FB", "EEE6FA", "FFE9DA", "FFFBE0", "F4F1EC"];

    /// <summary>Pairs of colour indices that contrast enough in lightness or hue to read side by side.</summary>
    private static readonly (int, int)[] Pairs =
    [
        (0, 2), (1, 2), (0, 1), (3, 0), (4, 2), (5, 0), (6, 8), (7, 5), (8, 0), (9, 0), (10, 2),
        (11, 7), (12, 1), (13, 2), (14, 0), (15, 3), (4, 1), (12, 7), (6, 5), (11, 4), (15, 2), (9, 12),
    ];

    /// <summary>Colours that suit each texture number (entry 0 is never consulted).</summary>
    private static readonly int[][] TextureAllowed =
    [
        [],
        [0, 1, 3, 4, 6, 7, 9, 12, 13, 15],
        [0, 1, 2, 5, 6, 8, 9, 14],
        [0, 1, 2, 4, 5, 7, 8, 11, 12, 15],
        [0, 1, 4, 5, 6, 7, 8, 11, 12],
        [0, 1, 2, 3, 5, 9, 11, 13, 14],
        [0, 1, 2, 9, 10, 14],
        [0, 1, 5, 6, 7, 8, 11, 15],
        [0, 2, 3, 9, 13, 14],
    ];

    public static Vector4[] Colors()
    {
        var colors = new Vector4[Flavours.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            colors[i] = FromHex(Flavours[i].Hex);
        }
        return colors;
    }

    /// <summary>Scoop effects use a deeper shade of the ice colour, so splashes stand out against the ground.</summary>
    public static Vector4[] EffectColors()
    {
        var colors = Colors();
        for (var i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            colors[i] = new Vector4(Round(c.X * 0.82f), Round(c.Y * 0.82f), Round(c.Z * 0.82f), 1f);
        }
        return colors;
    }

    public static List<ColorCombinationData> Combinations()
    {
        var list = new List<ColorCombinationData>(Pairs.Length);
        foreach (var (a, b) in Pairs)
        {
            list.Add(new ColorCombinationData { ColorIndex = [a, b] });
        }
        return list;
    }

    public static List<TextureColorData> TextureColors()
    {
        var list = new List<TextureColorData>(TextureAllowed.Length);
        foreach (var allowed in TextureAllowed)
        {
            list.Add(new TextureColorData { ColorIndexs = [.. allowed] });
        }
        return list;
    }

    public static Vector4 Fog(int index) => FromHex(FogHex[index % FogHex.Length]);

    private static Vector4 FromHex(string hex)
    {
        var value = int.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Vector4(
            Round(((value >> 16) & 0xFF) / 255f),
            Round(((value >> 8) & 0xFF) / 255f),
            Round((value & 0xFF) / 255f),
            1f);
    }

    private static float Round(float value) => MathF.Round(value, 3);
}
