using Parlor.Engine.Rendering;
using System.Numerics;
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
    internal readonly List<Graphic> Graphics = new(32);
    private bool _IsGraphicsSized;
    private readonly Vector3[] _Corners = new Vector3[4];
    private CanvasRegistry? _Registry;
    private CanvasScaler? _Scaler;
    private bool _IsLaidOut;
    private int _LaidOutStructure;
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

    /// <summary>Graphics in draw order (parents before children, siblings in order), as of the last layout.</summary>
    public IReadOnlyList<Graphic> GraphicsInDrawOrder => Graphics;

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
            // mark) never grows the list in the middle of play.
            _IsGraphicsSized = true;
            Graphics.EnsureCapacity(GetComponentsInChildren<Graphic>(includeInactive: true).Count);
            UiNode.Prepare(Transform);
        }
        // A change of structure (activity, enabled flags, components, parents) can change which graphics draw, so it
        // lays out the whole tree and lists them again; otherwise the list stands and only changed subtrees are visited.
        var node = UiNode.Of(GameObject);
        var registry = _Registry ?? CanvasRegistry.Of(GameObject.Loop);
        var isWhole = !_IsLaidOut || node.StructureVersion != _LaidOutStructure || registry.MetricsVersion != _LaidOutMetrics;
        _IsLaidOut = true;
        _LaidOutStructure = node.StructureVersion;
        _LaidOutMetrics = registry.MetricsVersion;
        if (isWhole)
        {
            Graphics.Clear();
        }
        if (isWhole || IsChanged(node, Vector2.Zero))
        {
            LayoutTree(Transform, node, Vector2.Zero, GameObject.ActiveInHierarchy, isWhole);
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
    // until something in it, or its parent's size, changes. A whole pass also lists the graphics.
    private void LayoutTree(Transform node, UiNode ui, Vector2 parentSize, bool isActive, bool isWhole)
    {
        ui.LaidOutVersion = ui.Version;
        ui.LaidOutParentSize = parentSize;
        var element = ui.Element;
        var graphic = ui.Graphic;
        if (isWhole && graphic is not null && (isActive ? graphic.Enabled && !graphic.IsDestroyed : graphic.IsActiveAndEnabled))
        {
            Graphics.Add(graphic);
        }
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
        // While disabled the canvas was not laid out, so it starts again from the whole tree.
        _IsLaidOut = false;
        EventDispatcher.Of(GameObject.Loop);
    }

    protected internal override void OnDisable() => _Registry?.Remove(this);
}
