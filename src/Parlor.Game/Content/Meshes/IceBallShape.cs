using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Content.Meshes;

/// <summary>
/// The ice ball's layout: rings of 72 vertices wound as one continuous helix from the top pole to the bottom one
/// (vertex 72k + 71 is followed by 72(k + 1)), open at both ends. Column c faces the camera (−Z) at c = 40, the
/// middle of the visible half 22 to 57, and columns run to the right as seen from the camera.
/// </summary>
public sealed class IceBallShape
{
    public const int Columns = 72;

    /// <summary>Nine rings: three bands of three, 216 steps.</summary>
    public const int DefaultRings = 9;

    public IceBallShape(int rings = DefaultRings, float radius = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 3);
        if (rings % 3 != 0)
        {
            throw new ArgumentException("the ball is painted in bands of three rings", nameof(rings));
        }
        Rings = rings;
        var num = rings * Columns;
        Positions = new Vector3[num];
        Uv = new Vector2[num];
        for (var i = 0; i < num; i++)
        {
            var c = i % Columns;
            var theta = MathF.PI * (0.5f + (i / (float)Columns)) / (rings + 0.5f);
            var phi = 2f * MathF.PI * (c - 40) / Columns;
            var s = MathF.Sin(theta);
            Positions[i] = new Vector3(s * MathF.Sin(phi), MathF.Cos(theta), -s * MathF.Cos(phi)) * radius;
            Uv[i] = new Vector2(c / (float)Columns, 1f - (theta / MathF.PI));
        }
        var triangles = new List<int>((num - Columns - 1) * 6);
        for (var i = 0; i + Columns + 1 < num; i++)
        {
            triangles.Add(i);
            triangles.Add(i + 1);
            triangles.Add(i + Columns);
            triangles.Add(i + 1);
            triangles.Add(i + Columns + 1);
            triangles.Add(i + Columns);
        }
        Triangles = [.. triangles];
    }

    public int Rings { get; }

    public int VertexCount => Positions.Length;

    public Vector3[] Positions { get; }

    public Vector2[] Uv { get; }

    public int[] Triangles { get; }

    /// <summary>
    /// The default white ball, built once per process and drawn as it is by every ball that shows it unpainted (its
    /// GPU copy kept only while something draws it).
    /// Nothing may change it: the holders that paint a ball (the answer, the result, the shop's slots) paint a copy.
    /// </summary>
    public static Mesh Shared => SharedMeshes.Reuse("IceBall", static () => new IceBallShape().ToMesh());

    /// <summary>A copy of the default ball for a holder that changes it in place.</summary>
    public static Mesh Copy(string name) => Shared.Clone(name);

    /// <summary>A mesh of the shape, white, 16-bit indices.</summary>
    public Mesh ToMesh(string name = "IceBall")
    {
        var mesh = new Mesh(name) { IndexFormat = IndexFormat.UInt16 };
        mesh.Vertices = (Vector3[])Positions.Clone();
        mesh.Uv = (Vector2[])Uv.Clone();
        var colors = new Color[Positions.Length];
        Array.Fill(colors, Color.White);
        mesh.Colors = colors;
        mesh.Uv2 = new Vector2[Positions.Length];
        mesh.Triangles = (int[])Triangles.Clone();
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
