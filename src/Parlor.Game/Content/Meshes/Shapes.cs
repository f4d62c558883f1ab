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
                triangles.AddRange([a, a + row, a + 1, a + 1, a + row, a + row + 1]);
            }
        }
        return Build(name, vertices, uv, triangles);
    }

    /// <summary>
    /// The HUD spiral: a tube wound 3 times, 72 cross-sections per turn of 32 vertices each, column after column,
    /// rising from the bottom turn to the top one and narrowing like a scoop of soft ice.
    /// </summary>
    public static Mesh HudSpiral(string name = "HudSpiral")
    {
        const int Corner = Define.IceBallHud.Corner;
        var columns = (int)Define.IceBallHud.Division * Define.IceBallHud.Line;
        var vertices = new List<Vector3>(columns * Corner);
        var uv = new List<Vector2>(columns * Corner);
        for (var col = 0; col < columns; col++)
        {
            var t = col / (float)columns;
            var angle = col * Define.IceBallHud.AddDeg * MathF.PI / 180f;
            var radius = 1f - (0.55f * t);
            var tube = 0.32f - (0.12f * t);
            var centre = new Vector3(MathF.Sin(angle) * radius, t * 1.4f, -MathF.Cos(angle) * radius);
            var outward = new Vector3(MathF.Sin(angle), 0f, -MathF.Cos(angle));
            for (var k = 0; k < Corner; k++)
            {
                var a = 2f * MathF.PI * k / Corner;
                vertices.Add(centre + (((outward * MathF.Cos(a)) + (Vector3.UnitY * MathF.Sin(a))) * tube));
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
            triangles.AddRange([0, s + 1, s]);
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
