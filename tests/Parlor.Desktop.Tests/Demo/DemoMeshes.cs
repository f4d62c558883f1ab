/*
 * Builds the demonstration's box face by face, giving each face four vertices of its own so that
 * corners keep separate normals and shade flat.
 */
using System.Numerics;
using Parlor.Engine.Rendering;

namespace Parlor.Desktop.Tests.Demo;

/// <summary>Small meshes for the demonstration.</summary>
public static class DemoMeshes
{
    /// <summary>A unit cube centred on the origin, with flat faces.</summary>
    public static Mesh Box()
    {
        var positions = new List<Vector3>();
        var indices = new List<int>();
        var faceNormals = new List<Vector3>();
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // The helper axis must not be parallel to the normal, or the cross product would be
            // zero; hence X for the top and bottom faces.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var start = positions.Count;
            positions.Add((n - u - v) * 0.5f);
            positions.Add((n + u - v) * 0.5f);
            positions.Add((n + u + v) * 0.5f);
            positions.Add((n - u + v) * 0.5f);
            // Two triangles share the diagonal from the first corner to the third; the second
            // face, starting at 4, gives 4, 5, 6 and 4, 6, 7.
            indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
            faceNormals.AddRange([n, n, n, n]);
        }
        var mesh = new Mesh("Box") { Vertices = positions.ToArray() };
        mesh.Triangles = indices.ToArray();
        mesh.Normals = faceNormals.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }
}
