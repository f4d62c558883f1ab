using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI.Drawing;

namespace Parlor.Engine.UI;

/// <summary>
/// The UI components of one object, looked up once and kept on the object until its components change (one is
/// added or destroyed), so layout and painting ask no type questions of an unchanged tree. <see cref="Painted"/>
/// holds, in component order, the components painting looks at: canvas groups, graphics and clippers.
/// Each node also counts the changes made in its subtree that layout reads (<see cref="Version"/>), and separately
/// those that change which objects and components take part (<see cref="StructureVersion"/>), so a canvas lays out
/// again only the subtrees that changed.
/// </summary>
internal sealed class UiNode
{
    private int _Version = -1;
    private bool _HasScreen;
    private int _ScreenStamp;
    private Rect _ScreenFor;
    private Rect _Screen;
    private GraphicPaint _Paint;

    public RectTransform? Element { get; private set; }

    public Graphic? Graphic { get; private set; }

    public ContentSizeFitter? Fitter { get; private set; }

    public LayoutGroup? Group { get; private set; }

    public Outline? Outline { get; private set; }

    public IMeshModifier? Modifier { get; private set; }

    public Behaviour[] Painted { get; private set; } = [];

    /// <summary>What each of <see cref="Painted"/> is, so painting asks no type questions.</summary>
    public PaintRole[] PaintedRoles { get; private set; } = [];

    /// <summary>The drawing this node's graphic was last painted with, reused while nothing it came from changed.</summary>
    public ref GraphicPaint Paint => ref _Paint;

    /// <summary>Counts every change, here or below, that layout reads.</summary>
    public int Version { get; private set; }

    /// <summary>Counts the changes, here or below, of activity, enabled flags, components, parents and sibling order.</summary>
    public int StructureVersion { get; private set; }

    /// <summary>The <see cref="Version"/> the last layout of this subtree started from (never laid out: none).</summary>
    public int LaidOutVersion { get; set; } = -1;

    /// <summary>The parent size the last layout of this subtree was given.</summary>
    public Vector2 LaidOutParentSize { get; set; }

    /// <summary>The canvas that last walked this node while listing its graphics.</summary>
    public Canvas? ListedBy { get; set; }

    /// <summary>The listing in which this node's children were last recorded (none: 0).</summary>
    public long WalkListing { get; set; }

    /// <summary>The listing in which this node's run was last recorded by its parent (none: 0).</summary>
    public long ListedUnder { get; set; }

    /// <summary>Where this node's run of graphics began, counted from its parent's run, when last recorded.</summary>
    public int ListedOffset { get; set; }

    /// <summary>How many graphics this node's run held when last recorded.</summary>
    public int ListedCount { get; set; }

    /// <summary>The <see cref="StructureVersion"/> this node's run was recorded with.</summary>
    public int ListedStructure { get; set; }

    /// <summary>
    /// A value that layout reads changed on a component's object (a rectangle, a text, a sprite, a transform). An
    /// object no layout has looked at yet is skipped: no layout depends on it until a change of structure (which
    /// always counts) brings it in.
    /// </summary>
    public static void Changed(Component component)
    {
        if (component.IsAttached && component.GameObject.UiNodeCache is not null)
        {
            Count(component.Transform, structural: false);
        }
    }

    /// <summary>Sets a component's property and counts the change when the value differs.</summary>
    public static void Set<T>(Component owner, ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Changed(owner);
        }
    }

    /// <summary>Which objects or components take part changed at an object: counted up to its root, cached or not.</summary>
    public static void Restructured(Transform from) => Count(from, structural: true);

    private static void Count(Transform from, bool structural)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            var node = t.GameObject.UiNodeCache;
            if (node is not null)
            {
                node.Version++;
                if (structural)
                {
                    node.StructureVersion++;
                }
            }
        }
    }

    /// <summary>Makes the nodes of a whole tree, inactive parts included, so none is made during play.</summary>
    public static void Prepare(Transform root)
    {
        _ = Of(root.GameObject);
        for (var i = 0; i < root.ChildCount; i++)
        {
            Prepare(root.GetChild(i));
        }
    }

    /// <summary>The object's node, looked up again when its components changed.</summary>
    public static UiNode Of(GameObject go)
    {
        var node = go.UiNodeCache ??= new UiNode();
        if (node._Version != go.ComponentsVersion)
        {
            node.Refresh(go);
        }
        return node;
    }

    /// <summary>
    /// The element's bounds on the screen, as <see cref="Canvas.ScreenRectOf"/> gives them; on an overlay canvas
    /// they are kept while the element's world matrix and rectangle stay the ones they were worked out from.
    /// </summary>
    public Rect ScreenRect(Canvas canvas, RectTransform element, Rect local)
    {
        var transform = element.Transform;
        if (canvas.EventCamera is not null)
        {
            _HasScreen = false;
            return canvas.ScreenRectOf(element);
        }
        if (_HasScreen && transform.IsWorldCurrent && transform.WorldStamp == _ScreenStamp && local == _ScreenFor)
        {
            return _Screen;
        }
        _Screen = canvas.ScreenRectOf(element);
        _ScreenStamp = transform.WorldStamp;
        _ScreenFor = local;
        _HasScreen = true;
        return _Screen;
    }

    private void Refresh(GameObject go)
    {
        _Version = go.ComponentsVersion;
        Element = go.GetComponent<RectTransform>();
        Graphic = go.GetComponent<Graphic>();
        Fitter = go.GetComponent<ContentSizeFitter>();
        Group = go.GetComponent<LayoutGroup>();
        Outline = go.GetComponent<Outline>();
        Modifier = go.GetComponent<IMeshModifier>();
        var count = 0;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (IsPainted(components[i]))
            {
                count++;
            }
        }
        // The same number of painted components reuses the array, so a node looked up again in play allocates nothing.
        var painted = count == Painted.Length ? Painted : new Behaviour[count];
        var roles = count == PaintedRoles.Length ? PaintedRoles : new PaintRole[count];
        count = 0;
        for (var i = 0; i < components.Count; i++)
        {
            if (IsPainted(components[i]))
            {
                roles[count] = RoleOf(components[i]);
                painted[count++] = (Behaviour)components[i];
            }
        }
        Painted = painted;
        PaintedRoles = roles;
        _Paint = default;
    }

    private static bool IsPainted(Component component)
        => !component.IsDestroyed && component is CanvasGroup or UI.Graphic or Mask or RectMask2D;

    private static PaintRole RoleOf(Component component) => component switch
    {
        CanvasGroup => PaintRole.Group,
        UI.Graphic => PaintRole.Graphic,
        Mask => PaintRole.Mask,
        _ => PaintRole.RectMask,
    };
}
