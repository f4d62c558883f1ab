using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Content.Meshes.Carving;

/// <summary>
/// The rounded end of a trench: a half disc behind the stroke's start (local Z ≤ 0), a low floor ringed by a raised
/// berm that continues the trench's edges. Turned by 180° about Y it closes a stroke's end instead.
/// </summary>
public static class CapMesh
{
    public const int Segments = 12;

    public static Mesh Build(float radius = 0.62f, string name = "Cap")
    {
        // Three rings around the centre: the floor's edge, the berm's top, the outer foot.
        ReadOnlySpan<Vector2> rings = [new(0.42f, 0.012f), new(0.52f, 0.05f), new(1f, 0f)];
        // Shaded like the trench's profile: floor, wall, berm top, foot.
        ReadOnlySpan<float> shades = [0.8f, 1.08f, 1f];
        var positions = new List<Vector3> { new(0f, 0.01f, 0f) };
        var colors = new List<Color> { TrenchSegmentMesh.Grey(TrenchSegmentMesh.Shade[4]) };
        for (var r = 0; r < rings.Length; r++)
        {
            var ringRadius = rings[r].X < 1f ? rings[r].X : radius;
            for (var s = 0; s <= Segments; s++)
            {
                // From +X round the back (-Z) to -X.
                var a = MathF.PI * s / Segments;
                positions.Add(new Vector3(ringRadius * MathF.Cos(a), rings[r].Y, -ringRadius * MathF.Sin(a)));
                colors.Add(TrenchSegmentMesh.Grey(shades[r]));
            }
        }
        var triangles = new List<int>();
        var row = Segments + 1;
        for (var s = 0; s < Segments; s++)
        {
            triangles.Add(0);
            triangles.Add(1 + s + 1);
            triangles.Add(1 + s);
        }
        for (var r = 0; r + 1 < rings.Length; r++)
        {
            for (var s = 0; s < Segments; s++)
            {
                var a = 1 + (r * row) + s;
                triangles.Add(a);
                triangles.Add(a + 1);
                triangles.Add(a + row);
                triangles.Add(a + 1);
                triangles.Add(a + row + 1);
                triangles.Add(a + row);
            }
        }
        var mesh = new Mesh(name);
        mesh.SetVertices([.. positions], positions.Count);
        mesh.Uv = new Vector2[positions.Count];
        mesh.Colors = [.. colors];
        mesh.SetTriangles([.. triangles], triangles.Count);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
