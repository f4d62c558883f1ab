using System.Numerics;
using System.Runtime.InteropServices;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.App.Game.Ice;

/// <summary>Closing the ball's open ends with fans, keeping the authored vertices' indices.</summary>
public static class BallMesh
{
    private static CappedShape? _LastShape;

    /// <summary>
    /// Appends 70 copies of vertex 0 (the top cap) and 70 of the last vertex (the bottom cap), each fanned to a
    /// column of the first or last ring. Returns the authored vertex count.
    /// </summary>
    public static int AddCaps(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var num = mesh.VertexCount;
        // Positions, U, triangles, normals and bounds follow from the authored shape alone: the last capped shape
        // is kept, and a mesh of the same shape takes copies of it.
        var shape = ShapeOf(mesh);
        var (colors, uv2) = CapPaint(mesh, shape.Vertices.Length);
        mesh.IndexFormat = IndexFormat.UInt16;
        mesh.Vertices = (Vector3[])shape.Vertices.Clone();
        mesh.Colors = colors;
        mesh.Uv = (Vector2[])shape.Uv.Clone();
        mesh.Uv2 = uv2;
        mesh.Triangles = (int[])shape.Triangles.Clone();
        mesh.Normals = (Vector3[])shape.Normals.Clone();
        mesh.Bounds = shape.Bounds;
        return num;
    }

    /// <summary>
    /// A new mesh that is <paramref name="source"/> with its caps added, for a ball that is only painted and shown:
    /// its positions, U, triangles and normals are the kept shape's arrays, shared by every such copy and never
    /// written; its colours and selectors are its own. <paramref name="num"/> is the authored vertex count.
    /// </summary>
    public static Mesh CappedCopy(Mesh source, string name, out int num)
    {
        ArgumentNullException.ThrowIfNull(source);
        num = source.VertexCount;
        var shape = ShapeOf(source);
        var (colors, uv2) = CapPaint(source, shape.Vertices.Length);
        var copy = new Mesh(name) { IndexFormat = IndexFormat.UInt16 };
        if (source.IsDynamic)
        {
            copy.MarkDynamic();
        }
        copy.Vertices = shape.Vertices;
        copy.Colors = colors;
        copy.Uv = shape.Uv;
        copy.Uv2 = uv2;
        copy.Triangles = shape.Triangles;
        copy.Normals = shape.Normals;
        copy.Bounds = shape.Bounds;
        return copy;
    }

    // The colours and selectors of the capped ball: the authored ones, each cap taking its end vertex's.
    private static (Color[] Colors, Vector2[] Uv2) CapPaint(Mesh mesh, int total)
    {
        var num = mesh.VertexCount;
        var colors = new Color[total];
        var uv2 = new Vector2[total];
        if (mesh.HasColors)
        {
            Array.Copy(mesh.Colors!, colors, num);
        }
        else
        {
            Array.Fill(colors, Color.White, 0, num);
        }
        if (mesh.HasUv2)
        {
            Array.Copy(mesh.Uv2!, uv2, num);
        }
        var caps = BallPainter.CapVertices;
        Array.Fill(colors, colors[0], num, caps);
        Array.Fill(uv2, uv2[0], num, caps);
        Array.Fill(colors, colors[num - 1], num + caps, caps);
        Array.Fill(uv2, uv2[num - 1], num + caps, caps);
        return (colors, uv2);
    }

    private static CappedShape ShapeOf(Mesh mesh)
    {
        var positions = mesh.Vertices.AsSpan(0, mesh.VertexCount);
        ReadOnlySpan<Vector2> uv = mesh.HasUv ? mesh.Uv!.AsSpan(0, mesh.VertexCount) : [];
        var triangles = mesh.Triangles.AsSpan(0, mesh.IndexCount);
        var last = Volatile.Read(ref _LastShape);
        if (last is not null && last.Matches(positions, uv, triangles))
        {
            return last;
        }
        var shape = new CappedShape(positions, uv, triangles);
        Volatile.Write(ref _LastShape, shape);
        return shape;
    }

    /// <summary>The geometry of a capped ball; the arrays are never written once built.</summary>
    private sealed class CappedShape
    {
        private readonly Vector3[] _AuthoredPositions;
        private readonly Vector2[] _AuthoredUv;
        private readonly int[] _AuthoredTriangles;

        public CappedShape(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> authoredUv, ReadOnlySpan<int> authored)
        {
            _AuthoredPositions = positions.ToArray();
            _AuthoredUv = authoredUv.ToArray();
            _AuthoredTriangles = authored.ToArray();
            var num = positions.Length;
            var caps = 2 * BallPainter.CapVertices;
            var total = num + caps;
            var vertices = new Vector3[total];
            var uv = new Vector2[total];
            positions.CopyTo(vertices);
            authoredUv.CopyTo(uv);
            var triangles = new int[authored.Length + (caps * 3)];
            authored.CopyTo(triangles);
            var t = authored.Length;
            var v = num;
            for (var i = 1; i <= BallPainter.CapVertices; i++, v++)
            {
                vertices[v] = vertices[0];
                uv[v] = new Vector2(uv[i].X, uv[0].Y);
                triangles[t++] = v;
                triangles[t++] = i;
                triangles[t++] = i + 1;
            }
            for (var i = num - 71; i <= num - 2; i++, v++)
            {
                vertices[v] = vertices[num - 1];
                uv[v] = new Vector2(uv[i].X, uv[num - 1].Y);
                triangles[t++] = i + 1;
                triangles[t++] = i;
                triangles[t++] = v;
            }
            var capped = new Mesh("CappedBall") { IndexFormat = IndexFormat.UInt16 };
            capped.Vertices = vertices;
            capped.Triangles = triangles;
            capped.RecalculateNormals();
            capped.RecalculateBounds();
            Vertices = vertices;
            Uv = uv;
            Triangles = triangles;
            Normals = capped.Normals!;
            Bounds = capped.Bounds;
        }

        public Vector3[] Vertices { get; }

        public Vector2[] Uv { get; }

        public int[] Triangles { get; }

        public Vector3[] Normals { get; }

        public Bounds Bounds { get; }

        public bool Matches(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uv, ReadOnlySpan<int> triangles) =>
            MemoryMarshal.AsBytes(positions).SequenceEqual(MemoryMarshal.AsBytes(_AuthoredPositions.AsSpan()))
            && MemoryMarshal.AsBytes(uv).SequenceEqual(MemoryMarshal.AsBytes(_AuthoredUv.AsSpan()))
            && triangles.SequenceEqual(_AuthoredTriangles);
    }
}
