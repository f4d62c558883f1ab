/*
 * Checks how a mesh keeps track of what the next upload must send: a set of changed channels and
 * one vertex range from DirtyStart up to, but not including, DirtyEnd. The tests start from a mesh
 * marked as uploaded, change it through MarkDirty or its setters, and read the marks back; no
 * renderer takes part.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Engine.Tests.Rendering;

public class MeshChangeTests
{
    private static Mesh Uploaded(int vertices = 100)
    {
        var mesh = new Mesh();
        mesh.SetVertices(new Vector3[vertices], vertices);
        mesh.Colors = new Color[vertices];
        mesh.SetTriangles([0, 1, 2], 3);
        // The setup itself has marked channels as changed, so they are cleared here and a test
        // sees only its own changes.
        mesh.MarkUploaded();
        return mesh;
    }

    [Fact]
    public void ANewMeshSendsEverythingAndAnUploadedOneNothing()
    {
        var mesh = new Mesh();
        Assert.Equal(MeshChannels.All, mesh.DirtyChannels);
        mesh = Uploaded();
        Assert.Equal(MeshChannels.None, mesh.DirtyChannels);
        Assert.False(mesh.UploadRequested);
    }

    [Theory]
    // Ranges in the same upload join into one; whole channels cover every vertex; indices never narrow the range.
    [InlineData(MeshChannels.Colors, 10, 5, MeshChannels.Colors | MeshChannels.Uv2, 40, 8, MeshChannels.Colors | MeshChannels.Uv2, 10, 48)]
    [InlineData(MeshChannels.Colors, 10, 5, MeshChannels.Positions, 0, int.MaxValue, MeshChannels.Colors | MeshChannels.Positions, 0, 100)]
    [InlineData(MeshChannels.Indices, 0, 0, MeshChannels.Normals, 30, 2, MeshChannels.Indices | MeshChannels.Normals, 30, 32)]
    [InlineData(MeshChannels.Uv, 95, 50, MeshChannels.None, 0, 0, MeshChannels.Uv, 95, 100)]
    public void ChangesCollectChannelsAndOneVertexRange(
        MeshChannels first, int firstStart, int firstCount, MeshChannels second, int secondStart, int secondCount,
        MeshChannels channels, int start, int end)
    {
        // In the first row 10 to 15 and 40 to 48 join into 10 to 48, unchanged vertices between
        // them included. A count of int.MaxValue must end at 100 without overflowing, as must 95 +
        // 50. The empty second change of the last row must not pull the start down to 0.
        var mesh = Uploaded();
        mesh.MarkDirty(first, firstStart, firstCount);
        mesh.MarkDirty(second, secondStart, secondCount);
        Assert.Equal(channels, mesh.DirtyChannels);
        Assert.Equal(start, mesh.DirtyStart);
        Assert.Equal(end, mesh.DirtyEnd);
        Assert.True(mesh.UploadRequested);
    }

    [Fact]
    public void SettersNameTheirOwnChannelAndTheTrianglesOnlyTheIndices()
    {
        var mesh = Uploaded();
        mesh.Uv2 = new Vector2[100];
        Assert.Equal(MeshChannels.Uv2, mesh.DirtyChannels);
        Assert.Equal((0, 100), (mesh.DirtyStart, mesh.DirtyEnd));
        // Marks add up until an upload, so they are cleared before the next setter is checked.
        mesh.MarkUploaded();
        mesh.SetTriangles([2, 1, 0], 3);
        Assert.Equal(MeshChannels.Indices, mesh.DirtyChannels);
        mesh.MarkUploaded();
        mesh.MarkDirty();
        Assert.Equal(MeshChannels.All, mesh.DirtyChannels);
    }
}
