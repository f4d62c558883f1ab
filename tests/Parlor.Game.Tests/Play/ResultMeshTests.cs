using System.Numerics;
using Parlor.App.Game.Ice;
using Parlor.Content.Meshes;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Game.Tests.Play;

public class ResultMeshTests
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);

    [Fact]
    public void PaintingWalksColumnsOfThreeRingsAndSlantsTheBorderWhereTheColourChanges()
    {
        var shape = new IceBallShape(rings: 6);
        var colors = new Color[shape.VertexCount];
        Array.Fill(colors, Color.White);
        var uv2 = new Vector2[shape.VertexCount];
        // Columns 0 to 4 red, 5 blue; then the whole first band, so the walk jumps to the second band at 72.
        var list = new List<int> { 0, 0, 0, 0, 0, 1 };
        ResultMesh.Paint(colors, uv2, list, [Red, Blue], [new Vector2(1f, 0f), new Vector2(0f, 1f)]);
        Assert.Equal(Red, colors[2]);
        Assert.Equal(Red, colors[72 + 2]);
        Assert.Equal(Red, colors[144 + 2]);
        // The change at column 5 repaints columns 3 and 4 of the top ring and column 4 of the middle ring.
        Assert.Equal(Blue, colors[3]);
        Assert.Equal(Blue, colors[4]);
        Assert.Equal(Red, colors[72 + 3]);
        Assert.Equal(Blue, colors[72 + 4]);
        Assert.Equal(Red, colors[144 + 4]);
        Assert.Equal(Blue, colors[144 + 5]);
        Assert.Equal(new Vector2(0f, 1f), uv2[5]);
        Assert.Equal(Color.White, colors[6]);

        var full = Enumerable.Repeat(1, 73).ToList();
        Array.Fill(colors, Color.White);
        ResultMesh.Paint(colors, uv2, full, [Red, Blue], [Vector2.Zero, Vector2.Zero]);
        Assert.Equal(Blue, colors[216]);
        Assert.Equal(Color.White, colors[217]);
    }

    [Fact]
    public void TheUnweldedBallFacesOutwardAndItsRowsJoinWithoutASeam()
    {
        var shape = new IceBallShape();
        var count = ResultMesh.UnweldedCount(shape.VertexCount);
        Assert.Equal((575 * 6) + (71 * 3) + (72 * 3), count);
        var positions = new Vector3[count];
        var uv = new Vector2[count];
        var written = ResultMesh.Unweld(shape.Positions, new Color[shape.VertexCount], shape.Uv, new Vector2[shape.VertexCount],
            positions, new Color[count], uv, new Vector2[count]);
        Assert.Equal(count, written);
        var wrapped = 0;
        for (var t = 0; t < count; t += 3)
        {
            var a = positions[t];
            var b = positions[t + 1];
            var c = positions[t + 2];
            var normal = Vector3.Cross(b - a, c - a);
            // The bottom fan's last corner meets the last vertex itself (a triangle of no area).
            if (normal.LengthSquared() < 1e-12f)
            {
                continue;
            }
            Assert.True(Vector3.Dot(normal, a + b + c) > 0f, $"triangle {t / 3} faces inwards");
            // No triangle stretches across the texture: where the last column meets the next row's first, the
            // first column's U runs past 1.
            var min = MathF.Min(uv[t].X, MathF.Min(uv[t + 1].X, uv[t + 2].X));
            var max = MathF.Max(uv[t].X, MathF.Max(uv[t + 1].X, uv[t + 2].X));
            Assert.True(max - min <= (1f / 72f) + 1e-5f, $"triangle {t / 3} spans U {min}..{max}");
            if (max > 1f - 1e-5f)
            {
                wrapped++;
            }
        }
        // Two triangles at each of the body's 7 row joins, and one in each end fan.
        Assert.Equal(16, wrapped);
    }

    // The geometry kept from one ball is never handed to a ball of another shape, and it is what building the
    // unwelded mesh and recalculating its normals gives.
    [Theory]
    [InlineData(9, 6, 9)]
    [InlineData(6, 6, 9)]
    public void TheKeptUnweldedShapeFollowsTheAuthoredBall(int firstRings, int secondRings, int thirdRings)
    {
        foreach (var rings in new[] { firstRings, secondRings, thirdRings })
        {
            var ball = new IceBallShape(rings);
            var shape = ResultMesh.ShapeOf(ball.Positions, ball.Uv);
            var count = ResultMesh.UnweldedCount(ball.VertexCount);
            Assert.Equal(count, shape.Count);
            var positions = new Vector3[count];
            var uv = new Vector2[count];
            ResultMesh.Unweld(ball.Positions, new Color[ball.VertexCount], ball.Uv, new Vector2[ball.VertexCount], positions, new Color[count], uv, new Vector2[count]);
            var mesh = new Mesh { IndexFormat = IndexFormat.UInt16 };
            mesh.SetVertices(positions, count);
            mesh.SetTriangles([.. Enumerable.Range(0, count)], count);
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
            Assert.Equal(positions, shape.Positions.AsSpan(0, count).ToArray());
            Assert.Equal(uv, shape.Uv.AsSpan(0, count).ToArray());
            Assert.Equal(mesh.Normals, shape.Normals.AsSpan(0, count).ToArray());
            Assert.Equal(mesh.Bounds, shape.Bounds);

            var colors = Enumerable.Range(0, ball.VertexCount).Select(i => new Color(i / 1000f, 0f, 0f, 1f)).ToArray();
            var uv2 = Enumerable.Range(0, ball.VertexCount).Select(i => new Vector2(i, -i)).ToArray();
            var expectedColors = new Color[count];
            var expectedUv2 = new Vector2[count];
            ResultMesh.Unweld(ball.Positions, colors, ball.Uv, uv2, positions, expectedColors, uv, expectedUv2);
            var gotColors = new Color[count];
            var gotUv2 = new Vector2[count];
            shape.Gather(colors, uv2, gotColors, gotUv2);
            Assert.Equal(expectedColors, gotColors);
            Assert.Equal(expectedUv2, gotUv2);
        }
    }

    // Capping keeps the shape's geometry between calls only while the authored ball stays the same; the caps
    // copy the mesh's own first and last colours.
    [Fact]
    public void CappingABallOfAnotherShapeOrPaintGivesItsOwnCaps()
    {
        foreach (var rings in new[] { 9, 6, 9 })
        {
            var ball = new IceBallShape(rings);
            var mesh = ball.ToMesh();
            var colors = mesh.Colors!;
            colors[0] = new Color(0.1f * rings, 0f, 0f, 1f);
            colors[^1] = new Color(0f, 0.1f * rings, 0f, 1f);
            mesh.Colors = colors;
            var shown = BallMesh.CappedCopy(mesh, "Shown", out var shownNum);
            var num = BallMesh.AddCaps(mesh);
            // The shown copy is the capped ball itself, only built without changing its source.
            Assert.Equal(num, shownNum);
            Assert.Equal(mesh.Vertices, shown.Vertices);
            Assert.Equal(mesh.Colors, shown.Colors);
            Assert.Equal(mesh.Uv, shown.Uv);
            Assert.Equal(mesh.Uv2, shown.Uv2);
            Assert.Equal(mesh.Triangles, shown.Triangles);
            Assert.Equal(mesh.Normals, shown.Normals);
            Assert.Equal(mesh.Bounds, shown.Bounds);
            Assert.Equal(ball.VertexCount, num);
            Assert.Equal(num + (2 * BallPainter.CapVertices), mesh.VertexCount);
            Assert.Equal(colors[0], mesh.Colors![num]);
            Assert.Equal(colors[^1], mesh.Colors![^1]);
            var normals = mesh.Normals!.ToArray();
            var bounds = mesh.Bounds;
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
            Assert.Equal(mesh.Normals, normals);
            Assert.Equal(mesh.Bounds, bounds);
            Assert.Equal(ball.Uv[5].X, mesh.Uv![num + 4].X);
        }
    }
}
