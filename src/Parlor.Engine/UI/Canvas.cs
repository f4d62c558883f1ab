using Parlor.Engine.Rendering;
using System.Numerics;
using System.Runtime.InteropServices;
using Parlor.Engine.Core;
using Parlor.Engine.UI.Events;

namespace Parlor.Engine.UI;

/// <summary>
/// The root of a UI tree. An overlay canvas lives in screen pixels (its root sits at the screen centre, scaled by
/// the scale factor); a camera canvas lies on a plane at <see cref="PlaneDistance"/> in front of its camera, sized
/// to fill the view. Canvases draw after the cameras, by camera depth then <see cref="SortingOrder"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static long _NextListing;
    private List<Graphic> _Graphics = new(32);
    private List<Graphic> _SpareGraphics = new(32);
    private readonly List<Graphic> _RaycastTargets = new(32);
    private bool _IsGraphicsSized;
    private bool _IsListed;
    private int _ListedStructure;
    private readonly Vector3[] _Corners = new Vector3[4];
    private CanvasRegistry? _Registry;
    private CanvasScaler? _Scaler;
    private bool _IsLaidOut;
    private int _LaidOutMetrics;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of a <see cref="RenderMode.ScreenSpaceCamera"/> canvas (without one it acts as an overlay).</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>The distance of the canvas plane in front of its camera.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>Order among canvases: higher draws later, on top, and is hit first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The factor from canvas units to screen pixels (from a <see cref="CanvasScaler"/> on the same object).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The screen size in pixels used by the last layout.</summary>
    public Vector2 ScreenSize { get; private set; }

    /// <summary>The canvas size in canvas units (the screen divided by the scale factor).</summary>
    public Vector2 Size => ScaleFactor > 0f ? ScreenSize / ScaleFactor : ScreenSize;

    /// <summary>The camera that sees the canvas, or null for overlay drawing.</summary>
    public Camera? EventCamera => RenderMode == RenderMode.ScreenSpaceCamera ? WorldCamera : null;

    /// <summary>The canvas's own rectangle.</summary>
    public RectTransform RectTransform => RectTransform.Of(GameObject) ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Graphics in draw order (parents before children, siblings in order), as of the last layout (a layout may hand back another list: read it again after one).</summary>
    public IReadOnlyList<Graphic> GraphicsInDrawOrder => _Graphics;

    /// <summary>The listed graphics the pointer can hit, in draw order (as of the last layout).</summary>
    internal List<Graphic> RaycastTargets => _RaycastTargets;

    internal long Sequence { get; set; }

    internal int SceneOrder { get; set; }

    /// <summary>Lays out the whole tree: places the root for the screen, sizes fitted elements, runs layout groups, moves every element and lists the graphics.</summary>
    public void UpdateLayout() => UpdateLayout(TargetSize());

    /// <summary>
    /// The pixels the canvas covers: its camera's picture, or the rendered frame (the space pointer positions are
    /// mapped into), or the host's screen when nothing renders.
    /// </summary>
    private Vector2 TargetSize()
    {
        var camera = EventCamera;
        if (camera is not null)
        {
            return camera.PixelRect.Size;
        }
        var render = GameObject.Loop.GetSystem<RenderSystem>();
        if (render is not null)
        {
            return new Vector2(render.FrameWidth, render.FrameHeight);
        }
        var host = GameObject.Loop.Host;
        return new Vector2(host.ScreenWidth, host.ScreenHeight);
    }

    /// <summary>Lays out the tree for a given screen size in pixels.</summary>
    public void UpdateLayout(Vector2 screenSize)
    {
        ScreenSize = screenSize;
        var scaler = _Scaler is { IsDestroyed: false } ? _Scaler : (_Scaler = GetComponent<CanvasScaler>());
        ScaleFactor = scaler is not null && scaler.Enabled ? scaler.ScaleFactorFor(screenSize) : 1f;
        var root = RectTransform;
        root.RootSize = Size;
        PlaceRoot(root);
        if (!_IsGraphicsSized)
        {
            // Room for every graphic the tree holds, shown or not, so one that appears later (a heart, a check
            // mark) never grows the lists in the middle of play.
            _IsGraphicsSized = true;
            var all = GetComponentsInChildren<Graphic>(includeInactive: true).Count;
            _Graphics.EnsureCapacity(all);
            _SpareGraphics.EnsureCapacity(all);
            _RaycastTargets.EnsureCapacity(all);
            UiNode.Prepare(Transform);
        }
        // A change of structure (activity, enabled flags, components, parents) counts as a change of every subtree
        // up to the root, so layout visits just the paths to it, and the graphics are listed again by copying the
        // unchanged subtrees' runs from the last list. New font metrics change every text size: a whole pass.
        var node = UiNode.Of(GameObject);
        var registry = _Registry ?? CanvasRegistry.Of(GameObject.Loop);
        var isWhole = !_IsLaidOut || registry.MetricsVersion != _LaidOutMetrics;
        if (!_IsLaidOut)
        {
            _IsListed = false;
        }
        _IsLaidOut = true;
        _LaidOutMetrics = registry.MetricsVersion;
        if (isWhole || IsChanged(node, Vector2.Zero))
        {
            LayoutTree(Transform, node, Vector2.Zero, GameObject.ActiveInHierarchy, isWhole);
        }
        if (!_IsListed || node.StructureVersion != _ListedStructure)
        {
            ListGraphics(node);
        }
    }

    /// <summary>
    /// Lists the graphics in draw order into the spare list and swaps it in. Each node remembers where its run of
    /// graphics sat in the last list (relative to its parent's run) and the structure it was listed with; a child
    /// listed in its parent's last walk whose structure did not change since is copied from the old list as a run.
    /// </summary>
    private void ListGraphics(UiNode root)
    {
        var old = _Graphics;
        var list = _SpareGraphics;
        list.Clear();
        var isActive = GameObject.ActiveInHierarchy;
        List(Transform, root, _IsListed ? 0 : -1, old, list, ++_NextListing, isActive);
        _IsListed = true;
        _ListedStructure = root.StructureVersion;
        _SpareGraphics = old;
        _Graphics = list;
        _RaycastTargets.Clear();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].RaycastTarget)
            {
                _RaycastTargets.Add(list[i]);
            }
        }
    }

    // The old run of a node is known only while the node was last walked by this canvas and sits where that walk
    // left it (oldStart is -1 otherwise); listings are numbered across all canvases, so a record made under another
    // parent or by another canvas never matches.
    private void List(Transform node, UiNode ui, int oldStart, List<Graphic> old, List<Graphic> list, long listing, bool isActive)
    {
        if (!ReferenceEquals(ui.ListedBy, this))
        {
            oldStart = -1;
        }
        ui.ListedBy = this;
        var lastWalk = ui.WalkListing;
        ui.WalkListing = listing;
        var start = list.Count;
        var graphic = ui.Graphic;
        if (graphic is not null && (isActive ? graphic.Enabled && !graphic.IsDestroyed : graphic.IsActiveAndEnabled))
        {
            list.Add(graphic);
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.GameObject.ActiveSelf)
            {
                continue;
            }
            var childUi = UiNode.Of(child.GameObject);
            var childOld = oldStart >= 0 && childUi.ListedUnder == lastWalk ? oldStart + childUi.ListedOffset : -1;
            if (childOld + childUi.ListedCount > old.Count)
            {
                childOld = -1;
            }
            var childStart = list.Count;
            if (childOld >= 0 && childUi.ListedStructure == childUi.StructureVersion)
            {
                list.AddRange(CollectionsMarshal.AsSpan(old).Slice(childOld, childUi.ListedCount));
            }
            else
            {
                List(child, childUi, childOld, old, list, listing, isActive);
            }
            childUi.ListedUnder = listing;
            childUi.ListedOffset = childStart - start;
            childUi.ListedCount = list.Count - childStart;
            childUi.ListedStructure = childUi.StructureVersion;
        }
    }

    /// <summary>Whether a subtree changed, or its parent's size did, since it was last laid out.</summary>
    private static bool IsChanged(UiNode node, Vector2 parentSize) => node.Version != node.LaidOutVersion || node.LaidOutParentSize != parentSize;

    /// <summary>An element's bounds in screen pixels (origin bottom-left).</summary>
    public Rect ScreenRectOf(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.GetWorldCorners(_Corners);
        var camera = EventCamera;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in _Corners)
        {
            var screen = RectTransformUtility.WorldToScreenPoint(camera, corner);
            min = Vector2.Min(min, screen);
            max = Vector2.Max(max, screen);
        }
        return RectMath.FromMinMax(min, max);
    }

    private void PlaceRoot(RectTransform root)
    {
        var camera = EventCamera;
        if (camera is null)
        {
            Transform.Rotation = Quaternion.Identity;
            Transform.Position = new Vector3(ScreenSize * 0.5f, 0f);
            Transform.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1f);
            return;
        }
        var cameraTransform = camera.Transform;
        var forward = cameraTransform.Forward;
        var planePoint = cameraTransform.Position + (forward * PlaneDistance);
        // Measure how many world units one screen pixel spans on the plane: from the centre to the top edge.
        var centre = RayOnPlane(camera, ScreenSize * 0.5f, planePoint, forward);
        var top = RayOnPlane(camera, new Vector2(ScreenSize.X * 0.5f, ScreenSize.Y), planePoint, forward);
        var worldPerPixel = ScreenSize.Y > 0f ? Vector3.Distance(centre, top) / (ScreenSize.Y * 0.5f) : 1f;
        var scale = ScaleFactor * worldPerPixel;
        Transform.Rotation = cameraTransform.Rotation;
        Transform.Position = centre;
        Transform.LocalScale = new Vector3(scale, scale, scale);
        _ = root;
    }

    private static Vector3 RayOnPlane(Camera camera, Vector2 screen, Vector3 planePoint, Vector3 normal)
    {
        var ray = camera.ScreenPointToRay(screen);
        var origin = ray.Origin;
        var direction = ray.Direction;
        var denominator = Vector3.Dot(direction, normal);
        if (MathF.Abs(denominator) < 1e-9f)
        {
            return planePoint;
        }
        var t = Vector3.Dot(planePoint - origin, normal) / denominator;
        return origin + (direction * t);
    }

    // Each node's components come from its cached UI node, and each element is handed its parent's size and
    // rectangle, so an unchanged tree is walked without type questions or walks up to the root. Below an active
    // root every visited node is active (inactive children are not entered), so "active and enabled" is just the
    // component's own flag there.
    //
    // The version a subtree is laid out from is taken before its work, so the changes that work makes (a fitted
    // size, an arranged child) show as a later version and the subtree is laid out once more; a pass that changes
    // nothing leaves it as it was, and then laying it out again would change nothing either, so it is skipped
    // until something in it, or its parent's size, changes.
    private static void LayoutTree(Transform node, UiNode ui, Vector2 parentSize, bool isActive, bool isWhole)
    {
        ui.LaidOutVersion = ui.Version;
        ui.LaidOutParentSize = parentSize;
        var element = ui.Element;
        var children = node.Children;
        // Fitted children take their size first, so a layout group here can arrange them by it.
        for (var i = 0; i < children.Count; i++)
        {
            var childObject = children[i].GameObject;
            var fitter = UiNode.Of(childObject).Fitter;
            if (fitter is not null && (isActive ? fitter.Enabled && !fitter.IsDestroyed && childObject.ActiveSelf : fitter.IsActiveAndEnabled))
            {
                fitter.Fit();
            }
        }
        var group = ui.Group;
        if (element is not null && group is not null && (isActive ? group.Enabled && !group.IsDestroyed : group.IsActiveAndEnabled))
        {
            group.Arrange(element);
        }
        var size = element?.SizeFor(parentSize) ?? Vector2.Zero;
        var rect = element is null ? default : RectLayout.LocalRect(size, element.Pivot);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.GameObject.ActiveSelf)
            {
                continue;
            }
            var childUi = UiNode.Of(child.GameObject);
            childUi.Element?.ApplyInLayout(rect);
            if (isWhole || IsChanged(childUi, size))
            {
                LayoutTree(child, childUi, size, isActive, isWhole);
            }
        }
    }

    protected internal override void Awake()
    {
        _ = RectTransform;
    }

    protected internal override void OnEnable()
    {
        _Registry = CanvasRegistry.Of(GameObject.Loop);
        _Registry.Add(this);
        EventDispatcher.Of(GameObject.Loop);
    }

    protected internal override void OnDisable() => _Registry?.Remove(this);
}
