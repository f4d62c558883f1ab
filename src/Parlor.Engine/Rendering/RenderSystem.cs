using System.Numerics;
using System.Runtime.InteropServices;
using Parlor.Engine.Loop;

namespace Parlor.Engine.Rendering;

/// <summary>
/// The loop's renderer, at the render point of the frame. It keeps registries of the live cameras, renderers and
/// lights (components register while enabled), and each frame draws: cameras asked to render once, then the
/// enabled cameras (render-texture targets first, then by depth), each followed by the canvases drawn into its
/// picture; then the overlay canvases by sorting order; then the overlay drawers. Per-frame work reuses its lists.
/// </summary>
public sealed class RenderSystem : IEngineSystem
{
    public const int ReferenceWidth = 640;
    public const int ReferenceHeight = 1136;

    private readonly List<Camera> _Cameras = [];
    private readonly List<Renderer> _Renderers = [];
    private readonly List<Light> _Lights = [];
    private readonly List<ICanvasDrawer> _Canvases = [];
    private readonly List<IOverlayDrawer> _Overlays = [];
    private readonly List<Camera> _RenderRequests = [];
    private readonly List<Camera> _Ordered = [];
    private readonly List<ICanvasDrawer> _CanvasOrder = [];
    private readonly List<SequencedRenderer> _BySequence = [];
    // One bucket per queue value seen so far, kept in queue order; a camera's draws go straight into them.
    private QueueBucket[] _Buckets = [];
    private int _BucketCount;
    private QueueBucket? _LastBucket;
    private bool _BySequenceHasGaps;
    private readonly GpuSweep _Sweep = new();
    private EngineLoop? _WatchedLoop;
    private bool _SceneUnloaded;
    private bool _OwnerDestroyed;
    private int _LastSweepFrame;
    private int _Sequence;

    /// <summary>
    /// Frames between sweeps that destroyed objects ask for: a scene unload sweeps at once, while objects destroyed
    /// during play (spent effects) are collected a little later in one go.
    /// </summary>
    public const int DestroySweepInterval = 60;

    public RenderSystem()
        : this(new NullRenderBackend())
    {
    }

    public RenderSystem(IRenderBackend backend) => Backend = backend ?? throw new ArgumentNullException(nameof(backend));

    public FramePhase Phase => FramePhase.Render;

    /// <summary>Where drawing goes; the composition root puts the window's backend here.</summary>
    public IRenderBackend Backend { get; set; }

    /// <summary>Fog and ambient light.</summary>
    public RenderSettings Settings { get; } = new();

    public int FrameWidth => Backend.FrameWidth;

    public int FrameHeight => Backend.FrameHeight;

    /// <summary>The enabled cameras, in registration order.</summary>
    public IReadOnlyList<Camera> Cameras => _Cameras;

    /// <summary>The enabled renderers, in no particular order.</summary>
    public IReadOnlyList<Renderer> Renderers => _Renderers;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var camera in _Cameras)
            {
                if (camera.CompareTag(Camera.MainCameraTag) && (best is null || camera.Sequence < best.Sequence))
                {
                    best = camera;
                }
            }
            return best;
        }
    }

    /// <summary>GPU copies released by sweeps so far.</summary>
    public int GpuReleased { get; private set; }

    /// <summary>Frames drawn so far.</summary>
    public int FramesRendered { get; private set; }

    /// <summary>The loop's render system, added on first use.</summary>
    public static RenderSystem Of(EngineLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        return loop.GetOrAddSystem<RenderSystem>();
    }

    public void AddCanvas(ICanvasDrawer canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (!_Canvases.Contains(canvas))
        {
            _Canvases.Add(canvas);
        }
    }

    public void RemoveCanvas(ICanvasDrawer canvas) => _Canvases.Remove(canvas);

    public void AddOverlay(IOverlayDrawer overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        if (!_Overlays.Contains(overlay))
        {
            _Overlays.Add(overlay);
        }
    }

    public void RemoveOverlay(IOverlayDrawer overlay) => _Overlays.Remove(overlay);

    /// <summary>Asks for a camera to render at the next frame, enabled or not.</summary>
    public void RequestRender(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (!_RenderRequests.Contains(camera))
        {
            _RenderRequests.Add(camera);
        }
    }

    public void Run(EngineLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        WatchScenes(loop);
        var backend = Backend;
        backend.BeginFrame(BuildEnvironment());

        for (var i = 0; i < _RenderRequests.Count; i++)
        {
            var camera = _RenderRequests[i];
            if (!camera.IsDestroyed && !camera.IsActiveAndEnabled)
            {
                RenderCamera(camera);
            }
        }
        _RenderRequests.Clear();

        _Ordered.Clear();
        _Ordered.AddRange(_Cameras);
        _Ordered.Sort(CameraOrder.Comparison);
        for (var i = 0; i < _Ordered.Count; i++)
        {
            RenderCamera(_Ordered[i]);
        }

        _CanvasOrder.Clear();
        for (var i = 0; i < _Canvases.Count; i++)
        {
            var camera = _Canvases[i].WorldCamera;
            if (camera is null || !camera.IsActiveAndEnabled)
            {
                _CanvasOrder.Add(_Canvases[i]);
            }
        }
        if (_CanvasOrder.Count > 0)
        {
            _CanvasOrder.Sort(CanvasOrder.Comparison);
            backend.Begin2D(null);
            for (var i = 0; i < _CanvasOrder.Count; i++)
            {
                _CanvasOrder[i].DrawCanvas(backend, backend.FrameWidth, backend.FrameHeight);
            }
            backend.End2D();
        }

        if (_Overlays.Count > 0)
        {
            _Overlays.Sort(OverlayOrder.Comparison);
            backend.Begin2D(null);
            for (var i = 0; i < _Overlays.Count; i++)
            {
                _Overlays[i].DrawOverlay(backend);
            }
            backend.End2D();
        }

        backend.EndFrame();
        FramesRendered++;
        SweepGpu(loop);
    }

    /// <summary>Asks for a GPU sweep after this frame (the next scene unload or destroy would do it anyway).</summary>
    public void RequestGpuSweep() => _SceneUnloaded = true;

    /// <summary>An object that drew something was destroyed: its GPU copies go at the next timed sweep.</summary>
    internal void NoteOwnerDestroyed() => _OwnerDestroyed = true;

    private void WatchScenes(EngineLoop loop)
    {
        if (ReferenceEquals(_WatchedLoop, loop))
        {
            return;
        }
        _WatchedLoop = loop;
        loop.Scenes.SceneUnloaded += _ => _SceneUnloaded = true;
    }

    // After the frame is drawn, what the new scene draws is known: every GPU copy that no live object holds and
    // that was not drawn goes. The walk is skipped on frames with nothing destroyed.
    private void SweepGpu(EngineLoop loop)
    {
        var due = _SceneUnloaded || (_OwnerDestroyed && FramesRendered - _LastSweepFrame >= DestroySweepInterval);
        if (!due || Backend is not IGpuResources gpu)
        {
            return;
        }
        _SceneUnloaded = false;
        _OwnerDestroyed = false;
        _LastSweepFrame = FramesRendered;
        GpuReleased += _Sweep.Run(loop, gpu);
    }

    internal void Register(Camera camera)
    {
        if (Add(_Cameras, camera))
        {
            camera.Sequence = ++_Sequence;
        }
    }

    internal void Unregister(Camera camera) => _ = Remove(_Cameras, camera);

    internal void Register(Renderer renderer)
    {
        if (Add(_Renderers, renderer))
        {
            // A new registration number is the highest yet, so appending keeps the walk in registration order.
            renderer.Sequence = ++_Sequence;
            _BySequence.Add(new SequencedRenderer(renderer, renderer.Sequence));
        }
    }

    internal void Unregister(Renderer renderer)
    {
        if (Remove(_Renderers, renderer))
        {
            _BySequenceHasGaps = true;
        }
    }

    internal void Register(Light light) => Add(_Lights, light);

    internal void Unregister(Light light) => _ = Remove(_Lights, light);

    /// <summary>Adds an entry unless it is already listed; returns whether it was added.</summary>
    private static bool Add<T>(List<T> list, T entry) where T : class, IRegistryEntry
    {
        // The index may have been copied from an original by instantiation: trust it only if it points back here.
        var known = entry.RegistryIndex;
        if (known >= 0 && known < list.Count && ReferenceEquals(list[known], entry))
        {
            return false;
        }
        entry.RegistryIndex = list.Count;
        list.Add(entry);
        return true;
    }

    /// <summary>Removes a listed entry by moving the last one into its place; returns whether it was listed.</summary>
    private static bool Remove<T>(List<T> list, T entry) where T : class, IRegistryEntry
    {
        var index = entry.RegistryIndex;
        if (index < 0 || index >= list.Count || !ReferenceEquals(list[index], entry))
        {
            return false;
        }
        var last = list.Count - 1;
        list[index] = list[last];
        list.RemoveAt(last);
        if (index < list.Count)
        {
            list[index].RegistryIndex = index;
        }
        entry.RegistryIndex = -1;
        return true;
    }

    private RenderEnvironment BuildEnvironment()
    {
        Light? light = null;
        foreach (var candidate in _Lights)
        {
            if (candidate.Type == LightType.Directional)
            {
                light = candidate;
                break;
            }
        }
        var s = Settings;
        return light is null
            ? new RenderEnvironment(s.Fog, s.FogColor, s.FogStartDistance, s.FogEndDistance, s.AmbientLight, false, Vector3.UnitZ, Core.Color.Black)
            : new RenderEnvironment(s.Fog, s.FogColor, s.FogStartDistance, s.FogEndDistance, s.AmbientLight, true,
                light.Transform.Forward, light.Color * light.Intensity);
    }

    private void RenderCamera(Camera camera)
    {
        var view = camera.BuildView();
        if (view.PixelRect.Width <= 0f || view.PixelRect.Height <= 0f)
        {
            return;
        }
        var backend = Backend;
        backend.BeginCamera(in view);
        CollectItems(camera, in view);
        for (var b = 0; b < _BucketCount; b++)
        {
            var bucket = _Buckets[b];
            var items = bucket.Items;
            for (var i = 0; i < bucket.Count; i++)
            {
                items[i].Renderer.Submit(backend, in view, items[i].Material);
            }
            bucket.Clear();
        }
        backend.EndCamera();

        var opened = false;
        _CanvasOrder.Clear();
        for (var i = 0; i < _Canvases.Count; i++)
        {
            if (ReferenceEquals(_Canvases[i].WorldCamera, camera))
            {
                _CanvasOrder.Add(_Canvases[i]);
            }
        }
        if (_CanvasOrder.Count == 0)
        {
            return;
        }
        _CanvasOrder.Sort(CanvasOrder.Comparison);
        var size = camera.TargetSize;
        for (var i = 0; i < _CanvasOrder.Count; i++)
        {
            if (!opened)
            {
                backend.Begin2D(camera.TargetTexture);
                opened = true;
            }
            _CanvasOrder[i].DrawCanvas(backend, size.X, size.Y);
        }
        backend.End2D();
        _CanvasOrder.Clear();
    }

    private void CollectItems(Camera camera, in CameraView view)
    {
        var mask = camera.CullingMask;
        var worldToCamera = view.WorldToCamera;
        if (_BySequenceHasGaps)
        {
            CloseSequenceGaps();
        }
        // Walking the renderers in registration order makes the draws of each queue arrive in their final order,
        // so only the depth-sorted queues need sorting.
        var bySequence = CollectionsMarshal.AsSpan(_BySequence);
        for (var i = 0; i < bySequence.Length; i++)
        {
            var renderer = bySequence[i].Renderer;
            var go = renderer.GameObject;
            if ((mask & (1 << go.Layer)) == 0 || !go.ActiveInHierarchy)
            {
                continue;
            }
            // Only transparent draws sort by depth: it is worked out once per renderer, when one needs it.
            var depth = float.NaN;
            var materials = renderer.SharedMaterials;
            if (materials.Length == 0)
            {
                if (renderer.DefaultQueue is { } queue)
                {
                    Add(renderer, null, queue, in worldToCamera, ref depth, 0);
                }
                continue;
            }
            for (var m = 0; m < materials.Length; m++)
            {
                var material = materials[m];
                if (material is not null)
                {
                    Add(renderer, material, material.RenderQueue, in worldToCamera, ref depth, m);
                }
                else if (renderer.DefaultQueue is { } queue)
                {
                    Add(renderer, null, queue, in worldToCamera, ref depth, m);
                }
            }
        }
        // The keys are on the items and the comparer is a struct, so the sort makes no calls through delegates
        // or into the renderers (the runtime's span sort would box the comparer into a delegate on every call).
        for (var b = 0; b < _BucketCount; b++)
        {
            var bucket = _Buckets[b];
            if (bucket.Queue >= RenderQueues.Transparent && bucket.Count > 1)
            {
                ItemOrder.Sort(bucket.Items.AsSpan(0, bucket.Count));
            }
        }
    }

    private void Add(Renderer renderer, Material? material, int queue, in Matrix4x4 worldToCamera, ref float depth, int slot)
    {
        var bucket = _LastBucket is { } last && last.Queue == queue ? last : BucketFor(queue);
        if (queue < RenderQueues.Transparent)
        {
            bucket.Add(new DrawItem(renderer, material, 0, 0f, renderer.Sequence, slot));
            return;
        }
        if (float.IsNaN(depth))
        {
            depth = Vector3.Transform(renderer.SortPosition, worldToCamera).Z;
        }
        bucket.Add(new DrawItem(renderer, material, renderer.SortingOrder, depth, renderer.Sequence, slot));
    }

    /// <summary>The bucket of a queue, made (in queue order) the first time the queue is drawn.</summary>
    private QueueBucket BucketFor(int queue)
    {
        var at = 0;
        while (at < _BucketCount && _Buckets[at].Queue < queue)
        {
            at++;
        }
        if (at == _BucketCount || _Buckets[at].Queue != queue)
        {
            if (_BucketCount == _Buckets.Length)
            {
                Array.Resize(ref _Buckets, Math.Max(4, _BucketCount * 2));
            }
            Array.Copy(_Buckets, at, _Buckets, at + 1, _BucketCount - at);
            _Buckets[at] = new QueueBucket(queue);
            _BucketCount++;
        }
        return _LastBucket = _Buckets[at];
    }

    /// <summary>One queue's draws for the camera being drawn, in collection order until sorted.</summary>
    private sealed class QueueBucket(int queue)
    {
        public int Queue { get; } = queue;

        public DrawItem[] Items { get; private set; } = new DrawItem[16];

        public int Count { get; private set; }

        public void Add(in DrawItem item)
        {
            if (Count == Items.Length)
            {
                var grown = Items;
                Array.Resize(ref grown, Count * 2);
                Items = grown;
            }
            Items[Count++] = item;
        }

        /// <summary>Empties the bucket and lets go of its renderers and materials.</summary>
        public void Clear()
        {
            Array.Clear(Items, 0, Count);
            Count = 0;
        }
    }

    /// <summary>
    /// Drops the walk's entries of renderers no longer registered, or registered again since under a newer number
    /// (that registration has its own entry further on). The rest keep their order, so no sort is needed.
    /// </summary>
    private void CloseSequenceGaps()
    {
        var entries = CollectionsMarshal.AsSpan(_BySequence);
        var kept = 0;
        for (var i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            var renderer = entry.Renderer;
            var index = renderer.RegistryIndex;
            if (renderer.Sequence == entry.Sequence && index >= 0 && index < _Renderers.Count && ReferenceEquals(_Renderers[index], renderer))
            {
                entries[kept++] = entry;
            }
        }
        _BySequence.RemoveRange(kept, entries.Length - kept);
        _BySequenceHasGaps = false;
    }

    /// <summary>A renderer in the walk and the registration number it was listed under.</summary>
    private readonly record struct SequencedRenderer(Renderer Renderer, int Sequence);

    /// <summary>
    /// One draw and its sort keys within its queue: for transparent queues the renderer's sorting order and its
    /// depth (drawn back to front); then the renderer's registration order and the material's slot.
    /// </summary>
    private readonly record struct DrawItem(Renderer Renderer, Material? Material, int Order, float Depth, int Sequence, int Slot);

    private sealed class CameraOrder : IComparer<Camera>
    {
        public static readonly CameraOrder Instance = new();

        // List.Sort with a comparer object wraps it in a new delegate each call; a cached delegate sorts without allocating.
        public static readonly Comparison<Camera> Comparison = Instance.Compare;

        public int Compare(Camera? x, Camera? y)
        {
            var xTarget = x!.TargetTexture is not null;
            var yTarget = y!.TargetTexture is not null;
            if (xTarget != yTarget)
            {
                return xTarget ? -1 : 1;
            }
            var byDepth = x.Depth.CompareTo(y.Depth);
            return byDepth != 0 ? byDepth : x.Sequence.CompareTo(y.Sequence);
        }
    }

    private sealed class CanvasOrder : IComparer<ICanvasDrawer>
    {
        public static readonly CanvasOrder Instance = new();

        public static readonly Comparison<ICanvasDrawer> Comparison = Instance.Compare;

        public int Compare(ICanvasDrawer? x, ICanvasDrawer? y) => x!.SortingOrder.CompareTo(y!.SortingOrder);
    }

    private sealed class OverlayOrder : IComparer<IOverlayDrawer>
    {
        public static readonly OverlayOrder Instance = new();

        public static readonly Comparison<IOverlayDrawer> Comparison = Instance.Compare;

        public int Compare(IOverlayDrawer? x, IOverlayDrawer? y) => x!.OverlayOrder.CompareTo(y!.OverlayOrder);
    }

    private readonly struct ItemOrder
    {
        /// <summary>Quicksort on the middle of three, finishing short runs by insertion; allocates nothing.</summary>
        public static void Sort(Span<DrawItem> items)
        {
            // Renderers are collected in registration order, so the draws usually arrive in order already.
            var sorted = true;
            for (var k = 1; k < items.Length; k++)
            {
                if (Compare(items[k - 1], items[k]) > 0)
                {
                    sorted = false;
                    break;
                }
            }
            if (!sorted)
            {
                QuickSort(items);
            }
        }

        private static void QuickSort(Span<DrawItem> items)
        {
            while (items.Length > 12)
            {
                var last = items.Length - 1;
                var mid = last / 2;
                if (Compare(items[mid], items[0]) < 0)
                {
                    Swap(items, mid, 0);
                }
                if (Compare(items[last], items[0]) < 0)
                {
                    Swap(items, last, 0);
                }
                if (Compare(items[last], items[mid]) < 0)
                {
                    Swap(items, last, mid);
                }
                var pivot = items[mid];
                var i = 0;
                var j = last;
                while (i <= j)
                {
                    while (Compare(items[i], pivot) < 0)
                    {
                        i++;
                    }
                    while (Compare(pivot, items[j]) < 0)
                    {
                        j--;
                    }
                    if (i <= j)
                    {
                        Swap(items, i, j);
                        i++;
                        j--;
                    }
                }
                // Recurse into the shorter side and loop on the longer one, so the depth stays logarithmic.
                if (j + 1 < items.Length - i)
                {
                    QuickSort(items[..(j + 1)]);
                    items = items[i..];
                }
                else
                {
                    QuickSort(items[i..]);
                    items = items[..(j + 1)];
                }
            }
            for (var k = 1; k < items.Length; k++)
            {
                var item = items[k];
                var at = k - 1;
                while (at >= 0 && Compare(item, items[at]) < 0)
                {
                    items[at + 1] = items[at];
                    at--;
                }
                items[at + 1] = item;
            }
        }

        private static void Swap(Span<DrawItem> items, int a, int b) => (items[a], items[b]) = (items[b], items[a]);

        private static int Compare(in DrawItem x, in DrawItem y)
        {
            if (x.Order != y.Order)
            {
                return x.Order < y.Order ? -1 : 1;
            }
            // Back to front.
            var byDepth = y.Depth.CompareTo(x.Depth);
            if (byDepth != 0)
            {
                return byDepth;
            }
            if (x.Sequence != y.Sequence)
            {
                return x.Sequence < y.Sequence ? -1 : 1;
            }
            return x.Slot.CompareTo(y.Slot);
        }
    }
}
