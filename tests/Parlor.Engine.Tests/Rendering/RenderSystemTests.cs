/*
 * Checks what the RenderSystem sends to its backend, and in which order, by swapping in a
 * RecordingRenderBackend and reading back its commands. A test builds cameras, quads, canvases or
 * lights as ordinary game objects, calls host.Step to run a frame, and then filters the recorded
 * commands by kind. Draws are recognised by mesh name, which AddQuad sets to the object's name.
 * Sorting is compared with an expected order that the test works out independently with LINQ or a
 * plain list. Some tests read the renderer registry or the materials directly, without needing a
 * frame.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Rendering;

namespace Parlor.Engine.Tests.Rendering;

public class RenderSystemTests
{
    /// <summary>
    /// Installs the recording backend before any frame runs, so the first Step is already captured.
    /// The host is returned undisposed; each caller takes it over with a using declaration.
    /// </summary>
    private static (HeadlessHost Host, RecordingRenderBackend Backend) Start()
    {
        var host = new HeadlessHost();
        var backend = new RecordingRenderBackend();
        RenderSystem.Of(host.Loop).Backend = backend;
        return (host, backend);
    }

    /// <summary>
    /// Cameras stand at z = -10 by default while the quads lie at z = 0 or beyond, so a larger z
    /// means farther away. Without a target texture the camera draws to the screen.
    /// </summary>
    private static Camera AddCamera(string name, float depth, RenderTexture? target = null, Vector3? position = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position ?? new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<Camera>();
        camera.Depth = depth;
        camera.TargetTexture = target;
        return camera;
    }

    /// <summary>
    /// The mesh is a single triangle, enough to cause one draw. Giving it the object's name lets
    /// tests identify a draw through Mesh.Name. The renderer is registered as soon as the component
    /// is added, so the order of calls to this method is the registration order.
    /// </summary>
    private static MeshRenderer AddQuad(string name, Vector3 position, Material material, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var mesh = new Mesh(name) { Vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX] };
        mesh.Triangles = [0, 1, 2];
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    [Fact]
    public void CamerasDrawTargetsFirstThenByDepthAndSkipDisabledOnes()
    {
        var (host, backend) = Start();
        using var _ = host;
        var front = AddCamera("front", 5f);
        var back = AddCamera("back", -1f);
        var picture = AddCamera("picture", 10f, new RenderTexture("rt", 64, 64));
        var off = AddCamera("off", 0f);
        off.Enabled = false;
        front.ClearFlags = CameraClearFlags.Depth;
        host.Step();
        var cameras = backend.OfKind(DrawKind.BeginCamera);
        // The picture camera has the highest depth, 10, and still comes first because it draws
        // into a texture that later cameras may show. The screen cameras follow by rising depth,
        // -1 then 5.
        Assert.Equal(new[] { picture, back, front }, cameras.ConvertAll(c => c.Camera!));
        Assert.Equal(CameraClearFlags.Depth, cameras[2].ClearFlags);
        Assert.Equal(new Rect(0, 0, 64, 64), cameras[0].Rect);
        // A camera without a texture covers the whole 640 × 1136 headless screen, while one with a
        // texture takes the texture's size.
        Assert.Equal(new Rect(0, 0, 640, 1136), cameras[1].Rect);
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void RenderOnceDrawsADisabledCameraInTheNextFrameOnly()
    {
        var (host, backend) = Start();
        using var _ = host;
        var camera = AddCamera("once", 0f, new RenderTexture("rt", 32, 32));
        camera.Enabled = false;
        // Render only files a request; the drawing happens in the next Step, which also uses the
        // request up.
        camera.Render();
        host.Step();
        Assert.Single(backend.OfKind(DrawKind.BeginCamera));
        host.Step();
        // No Clear is called between the two steps, so this also relies on the recording starting
        // afresh with each frame.
        Assert.Empty(backend.OfKind(DrawKind.BeginCamera));
    }

    [Fact]
    public void OpaqueDrawsBeforeTransparentAndTransparentBackToFrontWithCulling()
    {
        var (host, backend) = Start();
        using var _ = host;
        var camera = AddCamera("main", 0f);
        // The mask has every bit set except bit 8, so the quad on layer 8 is culled.
        camera.CullingMask = ~(1 << 8);
        var opaque = new Material(Shader.Standard);
        var glass = new Material(Shader.Unlit) { RenderQueue = RenderQueues.Transparent };
        AddQuad("near", new Vector3(0, 0, 1), glass);
        AddQuad("far", new Vector3(0, 0, 20), glass);
        var solid = AddQuad("solid", new Vector3(0, 0, 5), opaque);
        AddQuad("hidden", new Vector3(0, 0, 3), opaque, layer: 8);
        var inactive = AddQuad("inactive", new Vector3(0, 0, 4), opaque);
        inactive.GameObject.SetActive(false);
        host.Step();
        var meshes = backend.OfKind(DrawKind.Mesh).ConvertAll(c => c.Mesh!.Name);
        // The solid quad comes first by its queue although it lies between the two glass ones. The
        // glass quads then go from z = 20 to z = 1, so that the nearer blends over the farther.
        Assert.Equal(["solid", "far", "near"], meshes);
        Assert.Same(solid.SharedMaterial, backend.OfKind(DrawKind.Mesh)[0].Material);
    }

    [Fact]
    public void ManyDrawsSortByQueueThenOrderAndDepthForTransparentThenRegistration()
    {
        // Enough draws, in a shuffled registration, that the sort's partitioning runs and not only its short-run pass.
        var (host, backend) = Start();
        using var _ = host;
        AddCamera("main", 0f);
        var opaque = new Material(Shader.Standard);
        var glass = new Material(Shader.Unlit) { RenderQueue = RenderQueues.Transparent };
        var random = new Random(7);
        var expectedOpaque = new List<string>();
        var transparent = new List<(int Order, float Depth, string Name)>();
        for (var i = 0; i < 90; i++)
        {
            // The small addition, at most 0.089, keeps depths distinct even when the random whole
            // numbers repeat, so the expected back-to-front order has no ties.
            var depth = random.Next(1, 60) + (i * 0.001f);
            // A third of the quads, 30 of 90, are opaque and are expected in plain registration
            // order; their depth must have no influence.
            if (i % 3 == 0)
            {
                AddQuad("o" + i, new Vector3(0, 0, depth), opaque);
                expectedOpaque.Add("o" + i);
            }
            else
            {
                var order = random.Next(0, 3);
                AddQuad("t" + i, new Vector3(0, 0, depth), glass).SortingOrder = order;
                transparent.Add((order, depth, "t" + i));
            }
        }
        host.Step();
        // Among transparent draws the sorting order outranks depth: a near quad of order 0 is
        // drawn before a far quad of order 1.
        var expected = expectedOpaque.Concat(transparent.OrderBy(t => t.Order).ThenByDescending(t => t.Depth).Select(t => t.Name));
        Assert.Equal(expected, backend.OfKind(DrawKind.Mesh).ConvertAll(c => c.Mesh!.Name));
    }

    [Fact]
    public void DrawOrderHoldsAfterRemovalsReorderTheRegistryAndAcrossSeveralQueues()
    {
        // Disabling renderers moves the last ones into their places; re-enabling gives them new registration
        // numbers; the draws still come out by queue, transparent ones back to front, the rest by registration.
        var (host, backend) = Start();
        using var _ = host;
        AddCamera("main", 0f);
        var background = new Material(Shader.Unlit) { RenderQueue = RenderQueues.Background };
        var opaque = new Material(Shader.Standard);
        var cutout = new Material(Shader.Unlit) { RenderQueue = RenderQueues.AlphaTest };
        var glass = new Material(Shader.Unlit) { RenderQueue = RenderQueues.Transparent };
        // Listed out of queue order on purpose, so that consecutive quads jump between queues and
        // registration order alone cannot give the right result.
        Material[] materials = [opaque, glass, cutout, background];
        var renderers = new List<MeshRenderer>();
        for (var i = 0; i < 40; i++)
        {
            // Since 7 and 40 share no factor, the 40 depths are all different: r5 lands at 36 and
            // r6 at 3. That leaves no ties among the transparent quads.
            renderers.Add(AddQuad("r" + i, new Vector3(0, 0, ((i * 7) % 40) + 1), materials[i % 4]));
        }
        host.Step();
        foreach (var index in new[] { 0, 5, 6, 13, 22, 31 })
        {
            renderers[index].Enabled = false;
        }
        // Of the two that return, r5 is glass and goes back to its place by depth, whereas r22 is
        // cutout and must now come last in its queue.
        renderers[5].Enabled = true;
        renderers[22].Enabled = true;
        backend.Clear();
        host.Step();
        var shown = renderers.Where(r => r.Enabled).ToList();
        // Rebuilds the order from the rules: sort by queue, put renderers that came back behind
        // those that stayed, and keep creation order otherwise. The glass ones are appended by
        // falling z because their queue is the last of the four.
        var expected = shown.Where(r => r.SharedMaterial != glass)
            .OrderBy(r => r.SharedMaterial!.RenderQueue)
            .ThenBy(r => r == renderers[5] || r == renderers[22] ? 1 : 0)
            .ThenBy(r => r == renderers[22] ? 1 : 0)
            .ThenBy(r => renderers.IndexOf(r))
            .Concat(shown.Where(r => r.SharedMaterial == glass).OrderByDescending(r => r.Transform.Position.Z))
            .Select(r => r.GameObject.Name);
        Assert.Equal(expected, backend.OfKind(DrawKind.Mesh).ConvertAll(c => c.Mesh!.Name));
    }

    [Fact]
    public void OpaqueDrawsKeepRegistrationOrderThroughRoundsOfChurn()
    {
        // Renderers leave and come back (some twice in one frame, some destroyed, some new) between frames; those
        // that come back draw after all that stayed, in the order they came back.
        var (host, backend) = Start();
        using var _ = host;
        AddCamera("main", 0f);
        var material = new Material(Shader.Standard);
        // Mirrors the registry: the list is kept in the order in which the renderers were last
        // enabled, and each change to a renderer is repeated on it.
        var order = new List<MeshRenderer>();
        var made = 0;
        for (; made < 12; made++)
        {
            order.Add(AddQuad("r" + made, new Vector3(0, 0, 5), material));
        }
        // Indices refer to the list as it stands at that moment. In the round 5, 5, 11, 2 the
        // second 5 hits the renderer that slid into that place, and 11 then hits the same one
        // again at the end.
        int[][] rounds = [[3, 0, 7], [0], [5, 5, 11, 2], [], [1, 4, 6, 8, 9, 10]];
        foreach (var round in rounds)
        {
            foreach (var index in round)
            {
                var renderer = order[index % order.Count];
                // Switching off and on between two frames leaves the same visible state, but must
                // still cost the renderer its place in the order.
                renderer.Enabled = false;
                renderer.Enabled = true;
                order.Remove(renderer);
                order.Add(renderer);
            }
            EngineObject.DestroyImmediate(order[0].GameObject);
            order.RemoveAt(0);
            order.Add(AddQuad("r" + made++, new Vector3(0, 0, 5), material));
            // Leaves a gap during the frame. After the first round the list starts r2, r4, r5, so
            // r4 is missing from the draws while the rest keep their order.
            order[1].Enabled = false;
            backend.Clear();
            host.Step();
            Assert.Equal(order.Where(r => r.Enabled).Select(r => r.GameObject.Name),
                backend.OfKind(DrawKind.Mesh).ConvertAll(c => c.Mesh!.Name));
            order[1].Enabled = true;
            // Appending before removing is fine, as it does not shift index 1. The list then
            // matches the renderer's new, last place after being enabled again.
            order.Add(order[1]);
            order.RemoveAt(1);
        }
    }

    [Fact]
    public void AnObjectFollowsItsAncestorsActiveFlagsAndReparentingFromFrameToFrame()
    {
        var (host, backend) = Start();
        using var _ = host;
        AddCamera("main", 0f);
        var material = new Material(Shader.Standard);
        var quad = AddQuad("quad", new Vector3(0, 0, 5), material);
        var parent = new GameObject("parent");
        var other = new GameObject("other");
        quad.Transform.SetParent(parent.Transform, true);
        // Runs one frame and counts its mesh draws; clearing first keeps earlier frames out of the
        // count.
        int Draws()
        {
            backend.Clear();
            host.Step();
            return backend.OfKind(DrawKind.Mesh).Count;
        }
        Assert.Equal(1, Draws());
        // The quad's own flag stays on; it is hidden through its parent alone.
        parent.SetActive(false);
        Assert.False(quad.GameObject.ActiveInHierarchy);
        Assert.Equal(0, Draws());
        // Moving to an active parent must bring the quad back without any SetActive call on the
        // quad itself.
        quad.Transform.SetParent(other.Transform, true);
        Assert.True(quad.GameObject.ActiveInHierarchy);
        Assert.Equal(1, Draws());
        other.SetActive(false);
        Assert.Equal(0, Draws());
        quad.Transform.SetParent(null, true);
        Assert.Equal(1, Draws());
        // Destroy takes effect by the end of the following Step, after which the object no longer
        // counts as active.
        EngineObject.Destroy(quad.GameObject);
        host.Step();
        Assert.False(quad.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void RegistryFollowsEnableDestroyAndInstantiate()
    {
        var (host, backend) = Start();
        using var _ = host;
        AddCamera("main", 0f);
        var material = new Material(Shader.Unlit);
        var a = AddQuad("a", Vector3.Zero, material);
        var system = RenderSystem.Of(host.Loop);
        // The registry is checked before any Step, so registration and removal must happen at
        // once, not at the next frame.
        Assert.Single(system.Renderers);
        a.Enabled = false;
        Assert.Empty(system.Renderers);
        a.Enabled = true;
        // Reading Material gives the renderer its own copy, which then also becomes its
        // SharedMaterial.
        var own = a.Material;
        var copy = EngineObject.Instantiate(a.GameObject);
        Assert.Equal(2, system.Renderers.Count);
        var copied = copy.GetComponent<MeshRenderer>()!;
        // Instantiate passes on the reference to the material but not the ownership. The clone
        // therefore makes a further copy when its Material is read, and the source keeps the one
        // it had.
        Assert.Same(own, copied.SharedMaterial);
        Assert.NotSame(own, copied.Material);
        Assert.Same(own, a.Material);
        EngineObject.DestroyImmediate(a.GameObject);
        Assert.Single(system.Renderers);
        Assert.Same(copy.GetComponent<MeshRenderer>(), system.Renderers[0]);
        host.Step();
        Assert.Single(backend.OfKind(DrawKind.Mesh));
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void MaterialAccessMakesAnOwnCopyAndLeavesTheSharedOne()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Shader.IceCream);
        var first = AddQuad("first", Vector3.Zero, shared);
        var second = AddQuad("second", Vector3.Zero, shared);
        // The first read of Material replaces the shared one by a copy, so the red reaches this
        // renderer alone. Later reads must return that same copy, or changes would be lost.
        first.Material!.Color = Color.Red;
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, second.SharedMaterial);
        Assert.NotSame(shared, first.SharedMaterial);
        Assert.Same(first.Material, first.Material);
        Assert.Equal(Shader.IceCream, first.Material!.Shader);
    }

    [Fact]
    public void CanvasesFollowTheirCameraOverlayCanvasesAndOverlaysComeLast()
    {
        var (host, backend) = Start();
        using var _ = host;
        var target = new RenderTexture("rt", 16, 16);
        var pictureCamera = AddCamera("picture", 0f, target);
        AddCamera("main", 0f);
        var system = RenderSystem.Of(host.Loop);
        var journal = new List<string>();
        // The canvases are added in the reverse of their expected order, so the result must come
        // from SortingOrder and the camera, not from the order of adding.
        system.AddCanvas(new CanvasProbe("overlay2", 2, null, journal));
        system.AddCanvas(new CanvasProbe("overlay1", 1, null, journal));
        system.AddCanvas(new CanvasProbe("onPicture", 0, pictureCamera, journal));
        system.AddOverlay(new OverlayProbe(journal));
        host.Step();
        // The canvas bound to the picture camera gets the 16 × 16 size of that camera's texture;
        // those without a camera get the screen size.
        Assert.Equal(["onPicture 16x16", "overlay1 640x1136", "overlay2 640x1136", "overlay"], journal);
        var begins = backend.OfKind(DrawKind.Begin2D);
        Assert.Same(target, begins[0].Target);
        Assert.Null(begins[1].Target);
        var kinds = backend.Commands.ConvertAll(c => c.Kind);
        // IndexOf finds the first command of each kind, so this says that no 2D drawing begins
        // before the first camera has ended.
        Assert.True(kinds.IndexOf(DrawKind.Begin2D) > kinds.IndexOf(DrawKind.EndCamera));
        Assert.Equal(DrawKind.EndFrame, kinds[^1]);
    }

    [Fact]
    public void FogAndTheDirectionalLightReachTheBackend()
    {
        var (host, backend) = Start();
        using var _ = host;
        var settings = RenderSystem.Of(host.Loop).Settings;
        settings.Fog = true;
        settings.FogColor = Color.Blue;
        var light = new GameObject("light").AddComponent<Light>();
        light.Intensity = 0.5f;
        host.Step();
        var environment = backend.OfKind(DrawKind.BeginFrame)[0].Environment;
        Assert.True(environment.Fog);
        Assert.Equal(Color.Blue, environment.FogColor);
        Assert.True(environment.HasLight);
        // The backend receives one colour with the intensity already multiplied in: white × 0.5,
        // alpha included.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), environment.LightColor);
    }

    /// <summary>
    /// Writes its name and the size it is given to a shared journal instead of drawing, so one list
    /// shows the order across canvases and overlays. A null camera makes it a screen overlay
    /// canvas.
    /// </summary>
    private sealed class CanvasProbe(string name, int order, Camera? camera, List<string> journal) : ICanvasDrawer
    {
        public int SortingOrder => order;

        public Camera? WorldCamera => camera;

        public void DrawCanvas(IRenderBackend backend, float targetWidth, float targetHeight) =>
            journal.Add($"{name} {targetWidth}x{targetHeight}");
    }

    private sealed class OverlayProbe(List<string> journal) : IOverlayDrawer
    {
        public int OverlayOrder => 0;

        public void DrawOverlay(IRenderBackend backend) => journal.Add("overlay");
    }
}
