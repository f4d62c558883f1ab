/*
 * Checks when the render system frees the GPU copies of meshes, textures and render targets, and
 * when it keeps them. A RecordingRenderBackend is set on the host's render system and asked for
 * counts and for the residency of single objects. Triangle, Drawn and Camera build just enough for
 * a step to draw and so upload something. One test follows copies across scene loads, the other
 * across the destruction of a single object.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Rendering;

namespace Parlor.Engine.Tests.Rendering;

public sealed class GpuLifetimeTests
{
    /// <summary>
    /// The vertices are set before the indices, which are checked against them. The order is
    /// clockwise as seen from -Z, where the test camera stands.
    /// </summary>
    private static Mesh Triangle(string name)
    {
        var mesh = new Mesh(name) { Vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX] };
        mesh.Triangles = [0, 1, 2];
        return mesh;
    }

    /// <summary>
    /// The renderer is given the passed mesh itself, so a test can later ask the backend about that
    /// same instance.
    /// </summary>
    private static GameObject Drawn(Mesh mesh, Texture? texture = null)
    {
        var go = new GameObject(mesh.Name);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var material = new Material(Shader.Unlit);
        material.MainTexture = texture;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    private static void Camera(RenderTexture? target = null)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        go.AddComponent<Camera>().TargetTexture = target;
    }

    [Fact]
    public void AnUnloadedScenesCopiesGoWhileSharedAndStillHeldOnesStay()
    {
        using var host = new HeadlessHost();
        var backend = new RecordingRenderBackend();
        RenderSystem.Of(host.Loop).Backend = backend;
        var shared = Triangle("Shared");
        shared.IsShared = true;
        var held = Triangle("Held");
        var stageMeshes = new List<Mesh>();
        var targets = new List<RenderTexture>();
        GameObject? pooled = null;
        var scenes = host.Loop.Scenes;
        // The builder runs on each load of the stage: the own mesh, pattern and target are new
        // every time, while the shared and held meshes are the same instances throughout.
        scenes.Registry.Register(0, "Stage", _ =>
        {
            var target = new RenderTexture("Answer", 32, 32);
            targets.Add(target);
            Camera();
            Camera(target);
            var own = Triangle("Own");
            stageMeshes.Add(own);
            // Sixteen bytes fill 2 by 2 pixels at four bytes each.
            Drawn(own, new Texture("Pattern", 2, 2, new byte[16]));
            Drawn(shared);
            pooled = Drawn(held);
        });

        var counts = new List<GpuCounts>();
        for (var load = 0; load < 5; load++)
        {
            scenes.LoadAsync("Stage");
            // The load is not awaited; these steps carry it through and draw the new scene.
            host.Step(2);
            // Drawn once and then kept inactive (a pooled object): still held, so a sweep keeps its copy.
            pooled!.SetActive(false);
            // The request is only noted here; the step after it does the sweep.
            RenderSystem.Of(host.Loop).RequestGpuSweep();
            host.Step();
            counts.Add(backend.Counts);
        }
        // One stage's worth each time: the mesh of its own, the pooled one and the shared one; its pattern; its target.
        Assert.All(counts, c => Assert.Equal(new GpuCounts(3, 1, 1), c));
        Assert.All(stageMeshes[..^1], m => Assert.False(backend.IsResident(m)));
        Assert.True(backend.IsResident(stageMeshes[^1]));
        Assert.True(backend.IsResident(held));
        Assert.True(backend.IsResident(targets[^1]));

        // Nothing holds the shared mesh now, yet it stays for the process; everything else goes.
        scenes.Registry.Register(1, "Empty", _ => Camera());
        scenes.LoadAsync("Empty");
        host.Step(2);
        // No sweep is requested this time, so the change of scene must free the copies by itself.
        Assert.Equal(new GpuCounts(1, 0, 0), backend.Counts);
        Assert.True(backend.IsResident(shared));
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void ADestroyedObjectsCopyGoesAtTheNextTimedSweepAndADrawUploadsItAgain()
    {
        using var host = new HeadlessHost();
        var backend = new RecordingRenderBackend();
        RenderSystem.Of(host.Loop).Backend = backend;
        Camera();
        var mesh = Triangle("Effect");
        var effect = Drawn(mesh);
        host.Step();
        Assert.True(backend.IsResident(mesh));
        EngineObject.Destroy(effect);
        host.Step();
        // One step after the destruction the copy is still there, since destroying an object does
        // not free it at once.
        Assert.True(backend.IsResident(mesh));
        // The interval is counted in frames. The local variable still refers to the mesh, so a
        // plain C# reference does not count as holding it.
        host.Step(RenderSystem.DestroySweepInterval);
        Assert.False(backend.IsResident(mesh));

        // Releasing loses nothing: the same mesh drawn again gets a copy again.
        Drawn(mesh);
        host.Step();
        Assert.True(backend.IsResident(mesh));
        Assert.Empty(host.Loop.Errors);
    }
}
