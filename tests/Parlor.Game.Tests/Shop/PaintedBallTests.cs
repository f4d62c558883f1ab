/*
 * Checks when Icecream.Paint hands out an already painted mesh and when it makes a new one. Each
 * painting goes through a fresh MeshFilter, and the resulting SharedMesh objects are compared by
 * reference. Equal inputs must give the same mesh, any differing input another, and the unpainted
 * shared ball must never come back.
 */
using System.Numerics;
using Parlor.App.Game.Shop;
using Parlor.App.Manager;
using Parlor.Content.Meshes;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Rendering;

namespace Parlor.Game.Tests.Shop;

public class PaintedBallTests
{
    [Fact]
    public void ABallPaintedFromTheSharedBallIsSharedExactlyWhenItsIndexesAndColoursMatchBitForBit()
    {
        using var host = new HeadlessHost();
        // The third colour equals the first by value, since −0 == 0, but its sign bit differs.
        var data = new DataIcecream
        {
            Colors = [new Vector4(1f, 0f, 0f, 1f), new Vector4(0f, 0f, 1f, 1f), new Vector4(1f, -0f, 0f, 1f)],
        };
        MeshFilter Ball(Mesh mesh)
        {
            var filter = new GameObject("Ball").AddComponent<MeshFilter>();
            filter.SharedMesh = mesh;
            return filter;
        }
        Mesh Paint(Mesh from, List<int> indexs, params int[] colours)
        {
            var filter = Ball(from);
            Icecream.Paint(filter, new SaveManager.IcecreamPhaseData { Colors = indexs, ColorIndexs = [.. colours] }, data);
            return filter.SharedMesh!;
        }
        var shared = IceBallShape.Shared;
        var indexs = Enumerable.Range(0, 200).Select(i => i % 7 == 0 ? 1 : 0).ToList();

        var first = Paint(shared, indexs, 0, 1);
        Assert.NotSame(shared, first);
        // The copied list shows that contents are compared, not the list object.
        Assert.Same(first, Paint(shared, [.. indexs], 0, 1));
        // Painting a painted ball again starts from the shared ball, so it finds the same painting.
        Assert.Same(first, Paint(first, indexs, 0, 1));

        var oneIndex = new List<int>(indexs);
        oneIndex[150] = 1 - oneIndex[150];
        // The four variants differ from the first painting by one flipped index, swapped colours,
        // a list one entry shorter, and the red with −0 in place of plain red.
        var others = new[] { Paint(shared, oneIndex, 0, 1), Paint(shared, indexs, 1, 0), Paint(shared, indexs[..199], 0, 1), Paint(shared, indexs, 2, 1) };
        foreach (var other in others)
        {
            Assert.NotSame(first, other);
            Assert.NotSame(shared, other);
        }
        // Swapped colours paint differently; a colour equal in value but not in its bits is still a painting of its own.
        Assert.NotEqual(first.Colors, others[1].Colors);
        // Vector4 equality treats −0 and 0 as equal, so the colours match even though the meshes
        // are separate.
        Assert.Equal(first.Colors, others[3].Colors);
        Assert.Empty(host.Loop.Errors);
    }
}
