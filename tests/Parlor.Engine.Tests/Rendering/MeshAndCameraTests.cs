/*
 * Checks the rules of mesh data, the camera's conversions, the letterbox mapping and the life of a
 * particle burst. Several mesh tests need no host; the upload, camera and particle tests create a
 * HeadlessHost, and step it where a result depends on a frame. Screen results are in a layout of
 * 640 by 1136 units with Y pointing up, so its centre (320, 568) returns throughout.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Rendering;

namespace Parlor.Engine.Tests.Rendering;

public class MeshAndCameraTests
{
    [Fact]
    public void NormalsFaceTheViewerOfAClockwiseTriangleAndBoundsHoldTheVertices()
    {
        // Seen from -Z (a camera looking along +Z): bottom-left, top-left, bottom-right is clockwise.
        var mesh = new Mesh { Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)] };
        mesh.Triangles = [0, 1, 2];
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        foreach (var n in mesh.Normals!)
        {
            // The edges (0, 1, 0) and (1, 0, 0) have the cross product (0, 0, -1), so the normal
            // points back at a viewer on the -Z side.
            Assert.Equal(-Vector3.UnitZ, n);
        }
        // The bounds are given as centre and full size, so vertices from 0 to 1 make a size of 1,
        // and a flat mesh has depth 0.
        Assert.Equal(new Bounds(new Vector3(0.5f, 0.5f, 0f), new Vector3(1f, 1f, 0f)), mesh.Bounds);
    }

    [Fact]
    public void IndicesAreCheckedAgainstTheVerticesAndTheIndexWidth()
    {
        var mesh = new Mesh { Vertices = new Vector3[3] };
        // Three vertices allow indices 0 to 2, so 3 is refused; the next line fails because two
        // indices make no whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1, 3]);
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1]);
        var big = new Mesh { Vertices = new Vector3[70000] };
        // The index 69999 fits the 70000 vertices but not a 16-bit index, which ends at 65535.
        // That is a matter of the mesh's state, hence the other exception type; the format has to
        // be widened before the indices are set.
        Assert.Throws<InvalidOperationException>(() => big.Triangles = [0, 1, 69999]);
        big.IndexFormat = IndexFormat.UInt32;
        big.Triangles = [0, 1, 69999];
        Assert.Equal(1, big.TriangleCount);
    }

    [Fact]
    public void AnUploadIsRequestedByChangesAndHonouredOncePerDraw()
    {
        using var host = new HeadlessHost();
        var backend = new RecordingRenderBackend();
        RenderSystem.Of(host.Loop).Backend = backend;
        // The request is cleared by a draw, so the test needs a camera that looks at the mesh.
        new GameObject("cam").AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -5);
        var go = new GameObject("m");
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX] };
        mesh.Triangles = [0, 1, 2];
        mesh.MarkDynamic();
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.IceCream);
        Assert.True(mesh.UploadRequested);
        host.Step();
        Assert.False(mesh.UploadRequested);
        // Writing into the array goes past the mesh, which cannot notice it, even when marked
        // dynamic. Whoever edits vertices in place must call MarkDirty to have them uploaded.
        mesh.Vertices[0] = new Vector3(0, 0, 1);
        Assert.False(mesh.UploadRequested);
        mesh.MarkDirty();
        Assert.True(mesh.UploadRequested);
        host.Step();
        Assert.False(mesh.UploadRequested);
    }

    [Fact]
    public void ReusedBuffersUseOnlyTheCountsGiven()
    {
        var buffer = new Vector3[100];
        var mesh = new Mesh();
        // Only the first 4 of 100 vertices and 6 of 12 indices are in use, so counts must come
        // from the arguments and not from array lengths.
        mesh.SetVertices(buffer, 4);
        var indices = new int[12];
        int[] used = [0, 1, 2, 0, 2, 3];
        used.CopyTo(indices, 0);
        mesh.SetTriangles(indices, 6);
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(2, mesh.TriangleCount);
        var copy = mesh.Clone();
        // A clone's arrays are cut to the used part, so the spare room of the buffers is not
        // copied.
        Assert.Equal(4, copy.Vertices.Length);
        Assert.Equal(6, copy.Triangles.Length);
    }

    public static TheoryData<bool> Projections => new() { false, true };

    [Theory]
    [MemberData(nameof(Projections))]
    public void ScreenWorldAndViewportConversionsAgree(bool orthographic)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("cam");
        go.Transform.Position = new Vector3(1f, 2f, -10f);
        go.Transform.LocalEulerAngles = new Vector3(10f, 20f, 0f);
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        // A point on the camera's axis lands in the centre in both projections, and its Z is the
        // depth along the forward direction, here 7.
        var ahead = go.Transform.Position + (go.Transform.Forward * 7f);
        var centre = camera.WorldToScreenPoint(ahead);
        Assert.Equal(320f, centre.X, 2);
        Assert.Equal(568f, centre.Y, 2);
        Assert.Equal(7f, centre.Z, 3);

        // X and Y are screen units and Z is the depth at which the point is placed, so the round
        // trip must return all three.
        var point = new Vector3(100f, 900f, 12f);
        var world = camera.ScreenToWorldPoint(point);
        var back = camera.WorldToScreenPoint(world);
        Assert.Equal(point.X, back.X, 2);
        Assert.Equal(point.Y, back.Y, 2);
        Assert.Equal(point.Z, back.Z, 2);

        var ray = camera.ScreenPointToRay(new Vector2(100f, 900f));
        // Takes the point of the ray nearest to the world point by projecting onto the direction,
        // which works because the direction has unit length. The origin may then lie anywhere
        // along the ray, in either projection.
        var along = ray.GetPoint(Vector3.Dot(world - ray.Origin, ray.Direction));
        Assert.True(Vector3.Distance(along, world) < 1e-3f, $"ray misses the point by {Vector3.Distance(along, world)}");
        Assert.True(Vector3.Dot(ray.Direction, go.Transform.Forward) > 0f);
    }

    [Fact]
    public void TheViewFollowsTheCameraAndItsParentsFromFrameToFrame()
    {
        using var host = new HeadlessHost();
        var rig = new GameObject("rig");
        var camera = new GameObject("cam", rig.Transform).AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        // The depth of the world origin: ahead of the camera is positive.
        float Depth() => camera.WorldToScreenPoint(Vector3.Zero).Z;
        Assert.Equal(10f, Depth(), 4);
        // A frame is run before the rig moves, so a view kept from that frame would give the old
        // depth of 10.
        host.Step();
        rig.Transform.Position = new Vector3(0, 0, 4);
        // The camera is now at 4 - 10 = -6.
        Assert.Equal(6f, Depth(), 4);
        rig.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        // The half turn swings the camera to 4 + 10 = 14, looking towards -Z at the origin.
        Assert.Equal(14f, Depth(), 4);
        camera.Transform.LocalPosition = new Vector3(0, 0, 10);
        // The local offset of 10 is turned as well, which puts the camera at 4 - 10 = -6 looking
        // away from the origin, so the depth is negative.
        Assert.Equal(-6f, Depth(), 4);
        var other = new GameObject("other");
        camera.Transform.SetParent(other.Transform, worldPositionStays: false);
        // The local position (0, 0, 10) is kept under an unturned parent at the origin, so the
        // camera looks along +Z from z = 10 with the origin behind it.
        Assert.Equal(-10f, Depth(), 4);
    }

    [Fact]
    public void ARightwardPointLandsRightOfCentreAndAnUpwardOneAbove()
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var right = camera.WorldToScreenPoint(new Vector3(1, 0, 0));
        var up = camera.WorldToScreenPoint(new Vector3(0, 1, 0));
        Assert.True(right.X > 320f);
        Assert.True(up.Y > 568f);
        var viewport = camera.WorldToViewportPoint(new Vector3(1, 0, 0));
        Assert.Equal(right.X / 640f, viewport.X, 4);
    }

    [Theory]
    [InlineData(640, 1136, 1f, 0f, 0f)]
    [InlineData(1200, 800, 800f / 1136f, (1200f - (640f * 800f / 1136f)) / 2f, 0f)]
    [InlineData(640, 2272, 1f, 0f, 568f)]
    [InlineData(320, 568, 0.5f, 0f, 0f)]
    public void TheLetterboxScalesCentresAndMapsPoints(int width, int height, float scale, float left, float top)
    {
        // The smaller of the two ratios sets the scale. For 1200 by 800 these are 1.875 and 0.704,
        // so the layout is 450.7 wide and the rest is split into side bars of about 374.6. For 640
        // by 2272 the scale is 1 and the bars above and below are 568 high.
        var box = new Letterbox(width, height);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(left, box.Left, 2);
        Assert.Equal(top, box.Top, 2);
        var centre = box.WindowToLayout(new Vector2(width / 2f, height / 2f));
        Assert.Equal(320f, centre.X, 2);
        Assert.Equal(568f, centre.Y, 2);
        // Window Y grows downwards and layout Y upwards, so the lower edge of the box in the
        // window is layout Y 0.
        var bottomLeft = box.WindowToLayout(new Vector2(left, top + box.Height));
        Assert.Equal(0f, bottomLeft.X, 2);
        Assert.Equal(0f, bottomLeft.Y, 2);
        var window = box.LayoutToWindow(new Vector2(100f, 200f));
        var layout = box.WindowToLayout(window);
        Assert.Equal(100f, layout.X, 2);
        Assert.Equal(200f, layout.Y, 2);
    }

    [Fact]
    public void AParticleSystemEmitsBurstsAndDiesOutWhenNotLooping()
    {
        using var host = new HeadlessHost();
        // A fixed seed makes the run repeatable.
        GameRandom.Source = new SeededRandom(7);
        var particles = new GameObject("fx").AddComponent<ParticleSystem>();
        // Stopping and clearing first means that no particle from before the settings below can
        // enter the count.
        particles.Stop(clear: true);
        particles.Looping = false;
        particles.Duration = 0.5f;
        // With no steady rate the burst is the only source, so the count must be exactly 12.
        particles.RateOverTime = 0f;
        particles.StartLifetime = 0.25f;
        particles.AddBurst(0f, 12);
        particles.Play();
        host.Step();
        Assert.Equal(12, particles.ParticleCount);
        // The last particle is gone by 0.5 + 0.25 = 0.75 seconds at the latest, well inside this
        // second.
        host.StepSeconds(1.0);
        Assert.False(particles.IsAlive());
        Assert.Equal(0, particles.ParticleCount);
    }
}
