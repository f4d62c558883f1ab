using Parlor.Engine.Loop;
using Parlor.Engine.Rendering;
using Parlor.Engine.Scenes;
using Parlor.Engine.UI.Drawing;

namespace Parlor.Engine.UI;

/// <summary>
/// The enabled canvases of one loop in draw order, laid out after the frame's updates (so drawing and the next
/// frame's hit tests see this frame's changes). Draw order: camera canvases by camera depth, then overlay canvases;
/// within those by sorting order, then by scene (later-loaded scenes and the keep-alive scene on top), then by age.
/// </summary>
public sealed class CanvasRegistry : IEngineSystem
{
    private readonly List<Canvas> _Canvases = new(16);
    private readonly List<CameraCanvasDrawer> _Drawers = new(4);
    private long _NextSequence;
    private EngineLoop? _Loop;

    public FramePhase Phase => FramePhase.AfterUpdate;

    /// <summary>Measures text for layout; the window backend replaces it with its real font metrics.</summary>
    public IFontMetrics FontMetrics
    {
        get;
        set
        {
            if (!ReferenceEquals(field, value))
            {
                field = value;
                MetricsVersion++;
            }
        }
    } = ApproximateFontMetrics.Instance;

    /// <summary>Counts the changes of <see cref="FontMetrics"/>: text sizes, and so every layout, depend on it.</summary>
    internal int MetricsVersion { get; private set; }

    /// <summary>The enabled canvases in draw order (as of the last sort).</summary>
    public IReadOnlyList<Canvas> Canvases => _Canvases;

    /// <summary>The registry of a loop, created on first use.</summary>
    public static CanvasRegistry Of(EngineLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var registry = loop.GetSystem<CanvasRegistry>();
        if (registry is null)
        {
            registry = loop.AddSystem(new CanvasRegistry());
            registry._Loop = loop;
        }
        return registry;
    }

    public void Run(EngineLoop loop)
    {
        _Loop = loop;
        var render = loop.GetSystem<RenderSystem>();
        if (render is not null)
        {
            FontMetrics = render.Backend.FontMetrics;
        }
        UpdateAll();
        if (render is not null)
        {
            ConnectDrawers(render);
        }
    }

    /// <summary>One drawer per camera that shows canvases (and one for the overlay), handed to the render system once.</summary>
    private void ConnectDrawers(RenderSystem render)
    {
        for (var d = _Drawers.Count - 1; d >= 0; d--)
        {
            if (_Drawers[d].WorldCamera is { IsDestroyed: true })
            {
                render.RemoveCanvas(_Drawers[d]);
                _Drawers.RemoveAt(d);
            }
        }
        for (var i = 0; i < _Canvases.Count; i++)
        {
            var camera = _Canvases[i].EventCamera;
            var found = false;
            for (var d = 0; d < _Drawers.Count; d++)
            {
                if (ReferenceEquals(_Drawers[d].WorldCamera, camera))
                {
                    found = true;
                    break;
                }
            }
            if (!found)
            {
                var drawer = new CameraCanvasDrawer(this, camera);
                _Drawers.Add(drawer);
                render.AddCanvas(drawer);
            }
        }
    }

    /// <summary>Sorts the canvases and lays each one out.</summary>
    public void UpdateAll()
    {
        Sort();
        for (var i = 0; i < _Canvases.Count; i++)
        {
            _Canvases[i].UpdateLayout();
        }
    }

    internal void Add(Canvas canvas)
    {
        if (!_Canvases.Contains(canvas))
        {
            canvas.Sequence = _NextSequence++;
            _Canvases.Add(canvas);
        }
    }

    internal void Remove(Canvas canvas) => _Canvases.Remove(canvas);

    /// <summary>Puts the canvases in draw order (a stable insertion sort: the list is short and mostly sorted).</summary>
    public void Sort()
    {
        for (var i = 0; i < _Canvases.Count; i++)
        {
            _Canvases[i].SceneOrder = SceneOrderOf(_Canvases[i].GameObject.Scene);
        }
        for (var i = 1; i < _Canvases.Count; i++)
        {
            var item = _Canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(_Canvases[j], item) > 0)
            {
                _Canvases[j + 1] = _Canvases[j];
                j--;
            }
            _Canvases[j + 1] = item;
        }
    }

    /// <summary>Draw order of two canvases: negative when <paramref name="a"/> draws first.</summary>
    public static int Compare(Canvas a, Canvas b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var cameraA = a.EventCamera;
        var cameraB = b.EventCamera;
        if ((cameraA is null) != (cameraB is null))
        {
            return cameraA is null ? 1 : -1;
        }
        if (cameraA is not null && cameraB is not null && cameraA.Depth != cameraB.Depth)
        {
            return cameraA.Depth.CompareTo(cameraB.Depth);
        }
        if (a.SortingOrder != b.SortingOrder)
        {
            return a.SortingOrder.CompareTo(b.SortingOrder);
        }
        if (a.SceneOrder != b.SceneOrder)
        {
            return a.SceneOrder.CompareTo(b.SceneOrder);
        }
        return a.Sequence.CompareTo(b.Sequence);
    }

    private int SceneOrderOf(Scene? scene)
    {
        if (scene is null || _Loop is null)
        {
            return 0;
        }
        var loaded = _Loop.Scenes.Loaded;
        for (var i = 0; i < loaded.Count; i++)
        {
            if (ReferenceEquals(loaded[i], scene))
            {
                return i;
            }
        }
        // The keep-alive scene holds the long-lived overlays (popups, fades): above every loaded scene.
        return int.MaxValue;
    }
}
