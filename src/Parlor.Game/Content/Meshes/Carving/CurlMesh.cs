using System.Numerics;
using Parlor.Engine.Rendering;

namespace Parlor.Content.Meshes.Carving;

/// <summary>
/// The curl of ice cream that gathers in front of the blade: rings of <see cref="Corner"/> vertices, ring after ring,
/// whose centres rise from the blade edge and roll back into the cup along a tightening spiral in the Y-Z plane.
/// Only the centres and the UVs are read by the curl component; it lays each ring out itself.
/// </summary>
public static class CurlMesh
{
    /// <summary>Vertices per ring.</summary>
    public const int Corner = 16;

    public const int DefaultRings = 16;

    /// <summary>Builds the curl: <paramref name="rings"/> rings along a spiral of the given radius turning by <paramref name="angle"/> degrees per ring.</summary>
    public static Mesh Build(int rings = DefaultRings, float radius = 0.3f, float angle = 18f, string name = "Curl")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 1);
        var count = rings * Corner;
        var positions = new Vector3[count];
        var uv = new Vector2[count];
        for (var f = 0; f < rings; f++)
        {
            var centre = Centre(f, rings, radius, angle);
            for (var k = 0; k < Corner; k++)
            {
                var a = MathF.Tau * k / Corner;
                // A flat sheet cross-section: wide across X, thin along the curl; symmetric, so its average is the centre.
                positions[(f * Corner) + k] = centre + new Vector3(0.5f * MathF.Cos(a), 0f, 0.05f * MathF.Sin(a));
                uv[(f * Corner) + k] = new Vector2(0.5f * k / Corner, 0.04f * f);
            }
        }
        var triangles = new List<int>(rings * Corner * 6);
        for (var f = 0; f + 1 < rings; f++)
        {
            for (var l = 0; l < Corner; l++)
            {
                var a = (f * Corner) + l;
                var g = (f * Corner) + ((l + 1) % Corner);
                triangles.Add(a);
                triangles.Add(a + Corner);
                triangles.Add(g);
                triangles.Add(g);
                triangles.Add(a + Corner);
                triangles.Add(g + Corner);
            }
        }
        var mesh = new Mesh(name);
        mesh.SetVertices(positions, count);
        mesh.Uv = uv;
        mesh.SetTriangles([.. triangles], triangles.Count);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The centre of ring <paramref name="f"/>: ring 0 at the blade, the spiral tightening towards the last.</summary>
    public static Vector3 Centre(int f, int rings, float radius, float angle)
    {
        var t = rings <= 1 ? 0f : f / (float)(rings - 1);
        var theta = angle * f * MathF.PI / 180f;
        var r = radius * (1f - (0.45f * t));
        return new Vector3(0f, r * (1f - MathF.Cos(theta)), -r * MathF.Sin(theta));
    }
}
