using Parlor.App.Game.Res;
using Parlor.Engine.Assets;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Content.Textures;

/// <summary>
/// The ice-cream sub-textures, drawn in grey so the vertex colour tints them: number 0 is plain, the others
/// are patterns (chips, swirls, stripes, ripples, dots, marble, checks, waves).
/// </summary>
public static class IceTextures
{
    public const int Size = 64;
    public const int Count = 9;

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
                var u = x / (float)Size;
                var v = y / (float)Size;
                var shade = Pattern(no, u, v);
                texture.SetPixel(x, y, new Color(shade, shade, shade, 1f));
            }
        }
        texture.MarkChanged();
        return texture;
    }

    private static float Pattern(int no, float u, float v)
    {
        const float Tau = MathF.PI * 2f;
        switch (no % Count)
        {
            case 0:
                return 1f;
            case 1:
                // Chips: small dark specks on a hashed grid.
                return Hash((int)(u * 16f), (int)(v * 16f)) > 0.8f ? 0.45f : 1f;
            case 2:
                return 0.8f + (0.2f * MathF.Sin(Tau * ((u * 2f) + (MathF.Sin(Tau * v) * 0.5f))));
            case 3:
                return ((int)((u + v) * 8f) & 1) == 0 ? 1f : 0.78f;
            case 4:
                return 0.85f + (0.15f * MathF.Cos(Tau * 6f * MathF.Sqrt(((u - 0.5f) * (u - 0.5f)) + ((v - 0.5f) * (v - 0.5f)))));
            case 5:
                var du = (u * 8f % 1f) - 0.5f;
                var dv = (v * 8f % 1f) - 0.5f;
                return (du * du) + (dv * dv) < 0.06f ? 0.6f : 1f;
            case 6:
                return 0.75f + (0.25f * MathF.Abs(MathF.Sin(Tau * (u + (0.3f * MathF.Sin(Tau * 2f * v))))));
            case 7:
                return (((int)(u * 8f) + (int)(v * 8f)) & 1) == 0 ? 1f : 0.85f;
            default:
                return 0.8f + (0.2f * MathF.Sin(Tau * ((v * 4f) + (0.25f * MathF.Sin(Tau * u * 2f)))));
        }
    }

    private static float Hash(int x, int y)
    {
        var h = (uint)((x * 374761393) + (y * 668265263));
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h & 0xFFFF) / 65535f;
    }
}
