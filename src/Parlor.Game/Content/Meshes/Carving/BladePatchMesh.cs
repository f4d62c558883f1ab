using System.Numerics;
using Parlor.Engine.Rendering;

namespace Parlor.Content.Meshes.Carving;

/// <summary>
/// The small patch of ice cream riding on the blade: a gently arched sheet from local Z = <c>zFrom</c> over <c>depth</c>.
/// The blade component turns it by 180° and sets it 0.3 behind its pose, which puts the default patch inside the cup.
/// </summary>
public static class BladePatchMesh
{
    public static Mesh Build(int columns = 6, int rows = 3, float halfWidth = 0.42f, float depth = 0.25f, float zFrom = -0.2f, string name = "BladePatch")
    {
        var positions = new Vector3[(columns + 1) * (rows + 1)];
        for (var r = 0; r <= rows; r++)
        {
            for (var c = 0; c <= columns; c++)
            {
                var u = c / (float)columns;
                var v = r / (float)rows;
                var x = halfWidth * ((2f * u) - 1f);
                var y = 0.02f + (0.08f * MathF.Sin(MathF.PI * u) * MathF.Sin(MathF.PI * v));
                positions[(r * (columns + 1)) + c] = new Vector3(x, y, zFrom + (depth * v));
            }
        }
        var triangles = new int[columns * rows * 6];
        var t = 0;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var a = (r * (columns + 1)) + c;
                var b = a + columns + 1;
                triangles[t++] = a;
                triangles[t++] = b;
                triangles[t++] = a + 1;
                triangles[t++] = a + 1;
                triangles[t++] = b;
                triangles[t++] = b + 1;
            }
        }
        var mesh = new Mesh(name);
        mesh.SetVertices(positions, positions.Length);
        mesh.SetTriangles(triangles, triangles.Length);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
