using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Engine.UI;

/// <summary>
/// The rectangle of a UI element, laid out inside its parent's rectangle by anchors, pivot, anchored position and
/// size delta. It drives the X and Y of the object's local position (the pivot point in the parent's space); the
/// transform's scale and rotation still apply. A canvas sets the rectangle of its own root. The laid-out size is
/// cached: it is worked out again only after this element's own values changed or its parent's size did, and the
/// parent element is remembered rather than looked up on every question, so an unchanged canvas costs little.
/// </summary>
public sealed class RectTransform : Behaviour
{
    [Authored]
    private Vector2 _AnchorMin = new(0.5f, 0.5f);
    [Authored]
    private Vector2 _AnchorMax = new(0.5f, 0.5f);
    [Authored]
    private Vector2 _Pivot = new(0.5f, 0.5f);
    [Authored]
    private Vector2 _AnchoredPosition;
    [Authored]
    private Vector2 _SizeDelta = new(100f, 100f);

    private Vector2? _RootSize;
    private RectTransform? _ParentElement;
    private Vector2 _CachedSize;
    private Vector2 _CachedParentSize;
    private bool _IsSizeCached;
    private bool _IsPlaced;
    private Rect _PlacedParentRect;
    private Vector2 _PlacedPoint;

    /// <summary>Set by a canvas on its root: the rectangle size in canvas units.</summary>
    internal Vector2? RootSize
    {
        get => _RootSize;
        set
        {
            if (_RootSize != value)
            {
                _RootSize = value;
                Invalidate();
            }
        }
    }

    /// <summary>The element on an object, remembered on the object once found (the painter asks for it every frame).</summary>
    internal static RectTransform? Of(GameObject go) => UiNode.Of(go).Element;

    public Vector2 AnchorMin
    {
        get => _AnchorMin;
        set
        {
            if (_AnchorMin != value)
            {
                _AnchorMin = value;
                Invalidate();
            }
            ApplyToTransform();
        }
    }

    public Vector2 AnchorMax
    {
        get => _AnchorMax;
        set
        {
            if (_AnchorMax != value)
            {
                _AnchorMax = value;
                Invalidate();
            }
            ApplyToTransform();
        }
    }

    public Vector2 Pivot
    {
        get => _Pivot;
        set
        {
            if (_Pivot != value)
            {
                _Pivot = value;
                Invalidate();
            }
            ApplyToTransform();
        }
    }

    /// <summary>The pivot's offset from the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => _AnchoredPosition;
        set
        {
            if (_AnchoredPosition != value)
            {
                _AnchoredPosition = value;
                Invalidate();
            }
            ApplyToTransform();
        }
    }

    /// <summary>The size beyond the span of the anchors (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _SizeDelta;
        set
        {
            if (_SizeDelta != value)
            {
                _SizeDelta = value;
                Invalidate();
            }
            ApplyToTransform();
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _AnchoredPosition - (_SizeDelta * _Pivot);
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _AnchoredPosition + (_SizeDelta * (Vector2.One - _Pivot));
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>The parent element, or null at the top of a UI tree.</summary>
    public RectTransform? Parent
    {
        get
        {
            var parent = Transform.Parent;
            if (parent is null)
            {
                return null;
            }
            // Remembered while it stays this object's parent; an object without an element is asked each time.
            if (_ParentElement is { IsDestroyed: false } known && ReferenceEquals(known.Transform, parent))
            {
                return known;
            }
            _ParentElement = Of(parent.GameObject);
            return _ParentElement;
        }
    }

    /// <summary>The parent's rectangle in its own local space (empty when there is no parent element).</summary>
    public Rect ParentRect => Parent?.Rect ?? default;

    /// <summary>This element's rectangle in the parent's local space.</summary>
    public Rect RectInParent
    {
        get
        {
            if (RootSize is { } root)
            {
                return RectLayout.LocalRect(root, _Pivot);
            }
            return RectLayout.ChildRect(ParentRect, _AnchorMin, _AnchorMax, _Pivot, _AnchoredPosition, _SizeDelta);
        }
    }

    /// <summary>The rectangle in local space: the pivot is the origin.</summary>
    public Rect Rect => RectLayout.LocalRect(Size, _Pivot);

    /// <summary>The laid-out size.</summary>
    public Vector2 Size
    {
        get
        {
            if (_RootSize is { } root)
            {
                return root;
            }
            var parentSize = Parent?.Size ?? Vector2.Zero;
            if (!_IsSizeCached || parentSize != _CachedParentSize)
            {
                _CachedSize = RectLayout.ChildRect(RectLayout.LocalRect(parentSize, Vector2.Zero), _AnchorMin, _AnchorMax, _Pivot, _AnchoredPosition, _SizeDelta).Size;
                _CachedParentSize = parentSize;
                _IsSizeCached = true;
            }
            return _CachedSize;
        }
    }

    /// <summary>
    /// The laid-out size for a parent of a given size: the layout pass hands each element its parent's size, so no
    /// element walks up the tree to ask for it.
    /// </summary>
    internal Vector2 SizeFor(Vector2 parentSize)
    {
        if (_RootSize is { } root)
        {
            return root;
        }
        if (!_IsSizeCached || parentSize != _CachedParentSize)
        {
            _CachedSize = RectLayout.ChildRect(RectLayout.LocalRect(parentSize, Vector2.Zero), _AnchorMin, _AnchorMax, _Pivot, _AnchoredPosition, _SizeDelta).Size;
            _CachedParentSize = parentSize;
            _IsSizeCached = true;
        }
        return _CachedSize;
    }

    /// <summary>
    /// The layout pass's <see cref="ApplyToTransform"/>, given the parent's rectangle: the pivot point is worked out
    /// again only when this element's values or the parent's rectangle changed; the transform is still put there
    /// if something else moved it.
    /// </summary>
    internal void ApplyInLayout(Rect parentRect)
    {
        if (!IsAttached || RootSize is not null)
        {
            return;
        }
        if (!_IsPlaced || parentRect != _PlacedParentRect)
        {
            _PlacedPoint = RectLayout.ChildRect(parentRect, _AnchorMin, _AnchorMax, _Pivot, _AnchoredPosition, _SizeDelta).PointAt(_Pivot);
            _PlacedParentRect = parentRect;
            _IsPlaced = true;
        }
        var local = Transform.LocalPosition;
        if (local.X != _PlacedPoint.X || local.Y != _PlacedPoint.Y)
        {
            Transform.LocalPosition = new Vector3(_PlacedPoint.X, _PlacedPoint.Y, local.Z);
        }
    }

    // Only a real change counts, so a layout that sets the values it already had leaves its canvas unchanged.
    private void Invalidate()
    {
        _IsSizeCached = false;
        _IsPlaced = false;
        UiNode.Changed(this);
    }

    /// <summary>Sets anchors, pivot, position and size in one go.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        if (anchorMin == _AnchorMin && anchorMax == _AnchorMax && pivot == _Pivot && anchoredPosition == _AnchoredPosition && sizeDelta == _SizeDelta)
        {
            ApplyToTransform();
            return;
        }
        _AnchorMin = anchorMin;
        _AnchorMax = anchorMax;
        _Pivot = pivot;
        _AnchoredPosition = anchoredPosition;
        _SizeDelta = sizeDelta;
        Invalidate();
        ApplyToTransform();
    }

    /// <summary>Stretches the element over its whole parent (with optional insets).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        if (_AnchorMin != Vector2.Zero || _AnchorMax != Vector2.One)
        {
            _AnchorMin = Vector2.Zero;
            _AnchorMax = Vector2.One;
            Invalidate();
        }
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
    }

    /// <summary>Moves and sizes the element to a rectangle in the parent's local space, keeping its anchors and pivot.</summary>
    public void SetRectInParent(Rect target)
    {
        var (position, size) = RectLayout.Place(ParentRect, _AnchorMin, _AnchorMax, _Pivot, target);
        if (position != _AnchoredPosition || size != _SizeDelta)
        {
            _AnchoredPosition = position;
            _SizeDelta = size;
            Invalidate();
        }
        ApplyToTransform();
    }

    /// <summary>Sets the width (axis 0) or height (axis 1) whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentRect.Size;
        var span = (_AnchorMax - _AnchorMin) * parent;
        var delta = _SizeDelta;
        if (axis == 0)
        {
            delta.X = size - span.X;
        }
        else
        {
            delta.Y = size - span.Y;
        }
        SizeDelta = delta;
    }

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var rect = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(rect.XMin, rect.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(rect.XMin, rect.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(rect.XMax, rect.YMin, 0f), m);
    }

    /// <summary>The canvas this element belongs to (the nearest one above it).</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>A screen point (origin bottom-left) to this element's local space, through its canvas's camera.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local) => RectTransformUtility.ScreenPointToLocalPointInRectangle(this, screen, Canvas?.EventCamera, out local);

    /// <summary>A screen point to the world point on this element's plane, through its canvas's camera.</summary>
    public bool ScreenToWorld(Vector2 screen, out Vector3 world) => RectTransformUtility.ScreenPointToWorldPointInRectangle(this, screen, Canvas?.EventCamera, out world);

    /// <summary>Whether a screen point falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var local) && Rect.Contains(local);

    /// <summary>Puts the pivot point at the transform's local X and Y (Z is kept).</summary>
    internal void ApplyToTransform()
    {
        if (!IsAttached || RootSize is not null)
        {
            return;
        }
        var pivotPoint = RectInParent.PointAt(_Pivot);
        var local = Transform.LocalPosition;
        if (local.X != pivotPoint.X || local.Y != pivotPoint.Y)
        {
            Transform.LocalPosition = new Vector3(pivotPoint.X, pivotPoint.Y, local.Z);
        }
    }

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        var size = offsetMax - offsetMin;
        var position = offsetMin + (size * _Pivot);
        if (position != _AnchoredPosition || size != _SizeDelta)
        {
            _AnchoredPosition = position;
            _SizeDelta = size;
            Invalidate();
        }
        ApplyToTransform();
    }

    protected internal override void Awake() => ApplyToTransform();
}
