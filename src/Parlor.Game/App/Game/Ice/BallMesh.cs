using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.App.Game.Ice;

/// <summary>Closing the ball's open ends with fans, keeping the authored vertices' indices.</summary>
public static class BallMesh
{
    /// <summary>
    /// Appends 70 copies of vertex 0 (the top cap) and 70 of the last vertex (the bottom cap), each fanned to a
    /// column of the first or last ring. Returns the authored vertex count.
    /// </summary>
    public static int AddCaps(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var num = mesh.VertexCount;
        var caps = 2 * BallPainter.CapVertices;
        var total = num + caps;
        var vertices = new Vector3[total];
        var colors = new Color[total];
        var uv = new Vector2[total];
        var uv2 = new Vector2[total];
        Array.Copy(mesh.Vertices, vertices, num);
        if (mesh.HasColors)
        {
            Array.Copy(mesh.Colors!, colors, num);
        }
        else
        {
            Array.Fill(colors, Color.White, 0, num);
        }
        if (mesh.HasUv)
        {
            Array.Copy(mesh.Uv!, uv, num);
        }
        if (mesh.HasUv2)
        {
            Array.Copy(mesh.Uv2!, uv2, num);
        }
        var authored = mesh.Triangles;
        var triangles = new int[mesh.IndexCount + (caps * 3)];
        Array.Copy(authored, triangles, mesh.IndexCount);
        var t = mesh.IndexCount;
        var v = num;
        for (var i = 1; i <= BallPainter.CapVertices; i++, v++)
        {
            vertices[v] = vertices[0];
            colors[v] = colors[0];
            uv2[v] = uv2[0];
            uv[v] = new Vector2(uv[i].X, uv[0].Y);
            triangles[t++] = v;
            triangles[t++] = i;
            triangles[t++] = i + 1;
        }
        for (var i = num - 71; i <= num - 2; i++, v++)
        {
            vertices[v] = vertices[num - 1];
            colors[v] = colors[num - 1];
            uv2[v] = uv2[num - 1];
            uv[v] = new Vector2(uv[i].X, uv[num - 1].Y);
            triangles[t++] = i + 1;
            triangles[t++] = i;
            triangles[t++] = v;
        }
        mesh.IndexFormat = IndexFormat.UInt16;
        mesh.Vertices = vertices;
        mesh.Colors = colors;
        mesh.Uv = uv;
        mesh.Uv2 = uv2;
        mesh.Triangles = triangles;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return num;
    }
}
