/*
 * Flattens a model's hierarchy into a single mesh in two passes, the first adding up the array
 * sizes and the second copying each source mesh in behind the previous one, so that DecoCatch can
 * build its item template from one filter and one renderer.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.App.Game.Ice;

/// <summary>Merges the meshes of a model's mesh filters, each placed by its own transform, into one mesh.</summary>
public static class DecoCatchCombiner
{
    /// <summary>One mesh in the space of <paramref name="model"/>'s root; vertex colours and UVs carry over.</summary>
    public static Mesh Combine(GameObject model, string name)
    {
        ArgumentNullException.ThrowIfNull(model);
        var filters = model.GetComponentsInChildren<MeshFilter>(includeInactive: true);
        Matrix4x4.Invert(model.Transform.LocalToWorldMatrix, out var toRoot);
        var vertexCount = 0;
        var indexCount = 0;
        foreach (var filter in filters)
        {
            // Both passes must skip the same filters, or the arrays no longer fit what is copied.
            if (filter.SharedMesh is { } m)
            {
                vertexCount += m.VertexCount;
                indexCount += m.IndexCount;
            }
        }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = new Color[vertexCount];
        var uv = new Vector2[vertexCount];
        var triangles = new int[indexCount];
        var v = 0;
        var t = 0;
        foreach (var filter in filters)
        {
            if (filter.SharedMesh is not { } mesh)
            {
                continue;
            }
            // Vectors multiply from the left, so this goes from the filter's space to world, then
            // into the root's; the model's own placement cancels out.
            var matrix = filter.Transform.LocalToWorldMatrix * toRoot;
            var source = mesh.Vertices;
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                vertices[v + i] = Vector3.Transform(source[i], matrix);
                var normal = mesh.HasNormals ? Vector3.TransformNormal(mesh.Normals![i], matrix) : Vector3.UnitY;
                // Normalising a zero-length normal would give NaN, so it points up instead.
                normals[v + i] = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY;
                colors[v + i] = mesh.HasColors ? mesh.Colors![i] : Color.White;
                uv[v + i] = mesh.HasUv ? mesh.Uv![i] : Vector2.Zero;
            }
            var indices = mesh.Triangles;
            for (var i = 0; i < mesh.IndexCount; i++)
            {
                // Indices count from their own mesh's first vertex: after a 24-vertex mesh, the
                // next one's index 0 becomes 24.
                triangles[t + i] = indices[i] + v;
            }
            v += mesh.VertexCount;
            t += mesh.IndexCount;
        }
        // A 16-bit index reaches 65535 at most, so larger meshes need 32 bits.
        var combined = new Mesh(name) { IndexFormat = vertexCount > 65535 ? IndexFormat.UInt32 : IndexFormat.UInt16 };
        combined.Vertices = vertices;
        combined.Normals = normals;
        combined.Colors = colors;
        combined.Uv = uv;
        combined.Uv2 = new Vector2[vertexCount];
        combined.Triangles = triangles;
        // DecoCatch takes the trigger sphere's centre and radius from these bounds.
        combined.RecalculateBounds();
        return combined;
    }
}
