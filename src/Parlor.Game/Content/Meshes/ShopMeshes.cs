using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Content.Meshes;

/// <summary>
/// The round pieces the parlour is built from: lathed profiles (cylinders, discs, pots, shades) with smooth
/// normals, plus the flat textures of the floor and the wallpaper.
/// </summary>
public static class ShopMeshes
{
    private const int Sides = 24;

    /// <summary>A closed cylinder standing on Y = 0.</summary>
    public static Mesh Cylinder(float radius, float height, string name = "Cylinder")
        => Lathe(name, [new(0f, 0f), new(radius, 0f), new(radius, height), new(0f, height)]);

    /// <summary>A pot (or vase) wider at the top, with a rolled rim.</summary>
    public static Mesh Pot(float bottom, float top, float height, string name = "Pot")
        => Lathe(name, [new(0f, 0f), new(bottom, 0f), new(top, height * 0.85f), new(top * 1.12f, height * 0.9f), new(top * 1.12f, height), new(top * 0.9f, height), new(top * 0.85f, height * 0.8f), new(0f, height * 0.8f)]);

    /// <summary>A lamp shade: open below, a small cap on top.</summary>
    public static Mesh Shade(float radius, float height, string name = "Shade")
        => Lathe(name, [new(radius, 0f), new(radius * 0.95f, height * 0.2f), new(radius * 0.45f, height * 0.9f), new(0f, height)]);

    /// <summary>
    /// A surface of revolution around Y from a profile (radius, height), bottom to top; each profile step gets its
    /// own ring so the normals stay smooth around and crisp at the corners of the profile.
    /// </summary>
    public static Mesh Lathe(string name, IReadOnlyList<Vector2> profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        for (var p = 0; p < profile.Count - 1; p++)
        {
            var a = profile[p];
            var b = profile[p + 1];
            var along = b - a;
            // The outward normal of the segment in the profile plane.
            var n2 = Vector2.Normalize(new Vector2(along.Y, -along.X));
            var start = vertices.Count;
            for (var s = 0; s <= Sides; s++)
            {
                var phi = 2f * MathF.PI * s / Sides;
                var c = MathF.Cos(phi);
                var sn = MathF.Sin(phi);
                vertices.Add(new Vector3(a.X * c, a.Y, a.X * sn));
                vertices.Add(new Vector3(b.X * c, b.Y, b.X * sn));
                var normal = Vector3.Normalize(new Vector3(n2.X * c, n2.Y, n2.X * sn));
                normals.Add(normal);
                normals.Add(normal);
                uv.Add(new Vector2(s / (float)Sides, p / (float)(profile.Count - 1)));
                uv.Add(new Vector2(s / (float)Sides, (p + 1) / (float)(profile.Count - 1)));
            }
            for (var s = 0; s < Sides; s++)
            {
                var i = start + (s * 2);
                triangles.AddRange([i, i + 1, i + 3, i, i + 3, i + 2]);
            }
        }
        var mesh = new Mesh(name) { IndexFormat = IndexFormat.UInt16 };
        mesh.Vertices = [.. vertices];
        mesh.Normals = [.. normals];
        mesh.Uv = [.. uv];
        var colors = new Color[vertices.Count];
        Array.Fill(colors, Color.White);
        mesh.Colors = colors;
        mesh.Uv2 = new Vector2[vertices.Count];
        mesh.Triangles = [.. triangles];
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A checked floor: two warm tones in <paramref name="checks"/> × <paramref name="checks"/> tiles.</summary>
    public static Texture Checker(string name, int checks, Color a, Color b, int size = 256)
    {
        var pixels = new byte[size * size * 4];
        var tile = size / checks;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var c = ((x / tile) + (y / tile)) % 2 == 0 ? a : b;
                Put(pixels, (y * size) + x, c);
            }
        }
        return new Texture(name, size, size, pixels) { Filter = FilterMode.Bilinear, Wrap = WrapMode.Repeat };
    }

    /// <summary>Wallpaper: soft vertical stripes with a row of dots between them.</summary>
    public static Texture Stripes(string name, int stripes, Color a, Color b, Color dot, int size = 256)
    {
        var pixels = new byte[size * size * 4];
        var width = size / stripes;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var c = (x / width) % 2 == 0 ? a : b;
                var cx = ((x / width) * width) + (width / 2);
                var cy = ((y / width) * width) + (width / 2);
                var dx = x - cx;
                var dy = y - cy;
                if ((x / width) % 2 == 1 && (dx * dx) + (dy * dy) < width * width / 10)
                {
                    c = dot;
                }
                Put(pixels, (y * size) + x, c);
            }
        }
        return new Texture(name, size, size, pixels) { Filter = FilterMode.Bilinear, Wrap = WrapMode.Repeat };
    }

    private static void Put(byte[] pixels, int index, Color c)
    {
        var i = index * 4;
        pixels[i] = (byte)MathF.Round(Math.Clamp(c.R, 0f, 1f) * 255f);
        pixels[i + 1] = (byte)MathF.Round(Math.Clamp(c.G, 0f, 1f) * 255f);
        pixels[i + 2] = (byte)MathF.Round(Math.Clamp(c.B, 0f, 1f) * 255f);
        pixels[i + 3] = 255;
    }
}
