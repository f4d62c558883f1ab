using System.Numerics;
using Parlor.App.Game;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Content.Meshes;

/// <summary>Procedural meshes of the stage: sphere, HUD spiral, cone, boxes and the disher model.</summary>
public static class Shapes
{
    /// <summary>A UV sphere of radius <paramref name="radius"/>.</summary>
    public static Mesh Sphere(int rings = 12, int segments = 24, float radius = 0.5f, string name = "Sphere")
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        for (var r = 0; r <= rings; r++)
        {
            var theta = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var phi = 2f * MathF.PI * s / segments;
                vertices.Add(new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)) * radius);
                uv.Add(new Vector2(s / (float)segments, 1f - (r / (float)rings)));
            }
        }
        var triangles = new List<int>();
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = (r * row) + s;
                triangles.AddRange([a, a + 1, a + row, a + 1, a + row + 1, a + row]);
            }
        }
        return Build(name, vertices, uv, triangles);
    }

    /// <summary>
    /// The HUD spiral: a thin tube wound 3 times around a sphere of radius <paramref name="radius"/>, from just
    /// under its top pole down to just over its bottom one, 72 cross-sections per turn of 32 vertices each, column
    /// after column, so that it coils around the ball it accompanies and fills from the top as the ball does.
    /// </summary>
    public static Mesh HudSpiral(float radius = 0.5f, float tube = 0.07f, string name = "HudSpiral")
    {
        const int Corner = Define.IceBallHud.Corner;
        var columns = (int)Define.IceBallHud.Division * Define.IceBallHud.Line;
        var vertices = new List<Vector3>(columns * Corner);
        var uv = new List<Vector2>(columns * Corner);
        for (var col = 0; col < columns; col++)
        {
            var t = col / (float)(columns - 1);
            var angle = col * Define.IceBallHud.AddDeg * MathF.PI / 180f;
            // The polar angle runs from 35° to 145°: the coil keeps clear of the poles, where its turns would crowd.
            var polar = (35f + (110f * t)) * MathF.PI / 180f;
            var ring = MathF.Sin(polar) * radius;
            var outward = new Vector3(MathF.Sin(angle), 0f, -MathF.Cos(angle));
            var centre = (outward * ring) + (Vector3.UnitY * (MathF.Cos(polar) * radius));
            var normal = Vector3.Normalize(centre);
            var along = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var side = Vector3.Normalize(Vector3.Cross(along, normal));
            for (var k = 0; k < Corner; k++)
            {
                var a = 2f * MathF.PI * k / Corner;
                vertices.Add(centre + (((normal * MathF.Cos(a)) + (side * MathF.Sin(a))) * tube));
                uv.Add(new Vector2(col / Define.IceBallHud.Division, k / (float)Corner));
            }
        }
        var triangles = new List<int>();
        for (var col = 0; col + 1 < columns; col++)
        {
            for (var k = 0; k < Corner; k++)
            {
                var a = (col * Corner) + k;
                var b = (col * Corner) + ((k + 1) % Corner);
                triangles.AddRange([a, b, a + Corner, b, b + Corner, a + Corner]);
            }
        }
        return Build(name, vertices, uv, triangles);
    }

    /// <summary>A flat quad in the X-Y plane facing −Z, UV (0, 0) at its bottom left and (1, 1) at its top right.</summary>
    public static Mesh Quad(Vector2 size, string name = "Quad")
    {
        var h = size / 2f;
        List<Vector3> vertices = [new(-h.X, -h.Y, 0f), new(-h.X, h.Y, 0f), new(h.X, h.Y, 0f), new(h.X, -h.Y, 0f)];
        List<Vector2> uv = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];
        return Build(name, vertices, uv, [0, 1, 2, 0, 2, 3]);
    }

    /// <summary>A cone pointing down, its open top of radius <paramref name="radius"/> at Y = 0.</summary>
    public static Mesh Cone(float radius = 0.8f, float height = 2f, int segments = 32, string name = "Cone")
    {
        var vertices = new List<Vector3> { new(0f, -height, 0f) };
        var uv = new List<Vector2> { new(0.5f, 0f) };
        for (var s = 0; s <= segments; s++)
        {
            var phi = 2f * MathF.PI * s / segments;
            vertices.Add(new Vector3(MathF.Cos(phi) * radius, 0f, MathF.Sin(phi) * radius));
            uv.Add(new Vector2(s / (float)segments, 1f));
        }
        var triangles = new List<int>();
        for (var s = 1; s <= segments; s++)
        {
            triangles.AddRange([0, s, s + 1]);
        }
        return Build(name, vertices, uv, triangles);
    }

    /// <summary>An axis-aligned box centred on the origin.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var h = size / 2f;
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var b = vertices.Count;
            foreach (var (du, dv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                vertices.Add((n + (u * du) + (v * dv)) * h);
                uv.Add(new Vector2((du + 1f) / 2f, (dv + 1f) / 2f));
            }
            triangles.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        return Build(name, vertices, uv, triangles);
    }

    private static Mesh Build(string name, List<Vector3> vertices, List<Vector2> uv, List<int> triangles)
    {
        var mesh = new Mesh(name) { IndexFormat = vertices.Count > 65535 ? IndexFormat.UInt32 : IndexFormat.UInt16 };
        mesh.Vertices = [.. vertices];
        mesh.Uv = [.. uv];
        var colors = new Color[vertices.Count];
        Array.Fill(colors, Color.White);
        mesh.Colors = colors;
        mesh.Uv2 = new Vector2[vertices.Count];
        mesh.Triangles = [.. triangles];
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
