/*
 * Measures and arranges a row or a column with one set of code, by naming the axes "along" (the
 * stacking direction) and "across". Measuring reduces the children to one size per axis; arranging
 * solves the along axis for all children together, then the across axis child by child, and turns
 * both offsets into rectangles. The arithmetic is in LayoutMath and the child sizes come from
 * LayoutUtility. Scratch arrays are kept between calls, and both paths write to the same sizes
 * array, so its contents last only until the next call.
 */
using Parlor.Engine.Rendering;

namespace Parlor.Engine.UI;

/// <summary>A row or column of children with spacing, optional control of their sizes and forced expansion.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    /// <summary>
    /// These arrays grow but do not shrink, so entries past the current child count may be left
    /// over from an earlier pass.
    /// </summary>
    private float[] _Min = new float[8];
    private float[] _Preferred = new float[8];
    private float[] _Flexible = new float[8];
    private float[] _Current = new float[8];
    private float[] _Positions = new float[8];
    private float[] _Sizes = new float[8];

    public float Spacing { get; set => UiNode.Set(this, ref field, value); }

    public bool ControlChildWidth { get; set => UiNode.Set(this, ref field, value); }

    public bool ControlChildHeight { get; set => UiNode.Set(this, ref field, value); }

    public bool ChildForceExpandWidth { get; set => UiNode.Set(this, ref field, value); } = true;

    public bool ChildForceExpandHeight { get; set => UiNode.Set(this, ref field, value); } = true;

    /// <summary>Whether children stack downwards (a column) instead of to the right.</summary>
    protected abstract bool IsVertical { get; }

    public override float GetPreferredSize(RectTransform self, int axis) => Measure(self, axis, preferred: true);

    /// <summary>
    /// On an axis whose size is not controlled this equals the preferred size, as both use the
    /// children's current sizes.
    /// </summary>
    public override float GetMinSize(RectTransform self, int axis) => Measure(self, axis, preferred: false);

    public override void Arrange(RectTransform self)
    {
        var children = CollectChildren(self);
        var n = children.Count;
        if (n == 0)
        {
            return;
        }
        var rect = self.Rect;
        var along = IsVertical ? 1 : 0;
        var across = 1 - along;
        var alignment = TextAnchors.Fraction(ChildAlignment);
        // Along a column the start edge is the top, so the fraction counts downwards.
        var alongAlignment = IsVertical ? 1f - alignment.Y : alignment.X;
        // A row's cross offset is measured down from the top, so it needs the flip; a column's
        // runs from the left.
        var acrossAlignment = IsVertical ? alignment.X : 1f - alignment.Y;
        var controlAlong = Control(along);
        var forceAlong = Force(along);
        // Ensure replaces the field when it grows the array, so the spans taken below see the
        // arrays filled here.
        Fill(children, along, Ensure(ref _Min, n), Ensure(ref _Preferred, n), Ensure(ref _Flexible, n), Ensure(ref _Current, n));
        var innerAlong = along == 0 ? rect.Width - Padding.Horizontal : rect.Height - Padding.Vertical;
        var innerAcross = across == 0 ? rect.Width - Padding.Horizontal : rect.Height - Padding.Vertical;
        // The inputs are cut to n because ArrangeAlong takes the child count from the length of
        // the current sizes. Example: two uncontrolled children of 50 in 300 units with spacing 10
        // and forced expansion have a surplus of 190, so each gets a slot of 145; at alignment 0
        // they start at 0 and 155.
        LayoutMath.ArrangeAlong(_Min.AsSpan(0, n), _Preferred.AsSpan(0, n), _Flexible.AsSpan(0, n), _Current.AsSpan(0, n), innerAlong, Spacing, controlAlong, forceAlong, alongAlignment, Ensure(ref _Positions, n), Ensure(ref _Sizes, n));
        for (var i = 0; i < n; i++)
        {
            var child = children[i];
            var current = child.Size;
            // Children do not compete for space across the axis, so each is solved alone against
            // the full inner size. A controlled child's minimum still wins over a smaller area and
            // overflows it.
            LayoutMath.ArrangeAcross(
                LayoutUtility.GetMinSize(child, across),
                LayoutUtility.GetPreferredSize(child, across),
                LayoutUtility.GetFlexibleSize(child, across),
                across == 0 ? current.X : current.Y,
                innerAcross,
                Control(across),
                Force(across),
                acrossAlignment,
                out var crossPosition,
                out var crossSize);
            Rect target;
            if (IsVertical)
            {
                // Offsets run down while Y runs up. With YMax 100, top padding 10, offset 30 and
                // size 20, the child's top is at 60 and its rectangle starts at 40.
                var top = rect.YMax - Padding.Top - _Positions[i];
                target = new Rect(rect.XMin + Padding.Left + crossPosition, top - _Sizes[i], crossSize, _Sizes[i]);
            }
            else
            {
                var top = rect.YMax - Padding.Top - crossPosition;
                target = new Rect(rect.XMin + Padding.Left + _Positions[i], top - crossSize, _Sizes[i], crossSize);
            }
            child.SetRectInParent(target);
        }
    }

    private float Measure(RectTransform self, int axis, bool preferred)
    {
        var children = CollectChildren(self);
        var n = children.Count;
        var along = IsVertical ? 1 : 0;
        var buffer = Ensure(ref _Sizes, Math.Max(1, n));
        var control = Control(axis);
        for (var i = 0; i < n; i++)
        {
            var child = children[i];
            var current = axis == 0 ? child.Size.X : child.Size.Y;
            // An uncontrolled child counts at its current size because arranging leaves that size
            // alone. The preferred size is raised to the minimum here, as ArrangeAlong does, since
            // a group's or graphic's preferred size may be below it.
            buffer[i] = !control ? current
                : preferred ? MathF.Max(LayoutUtility.GetPreferredSize(child, axis), LayoutUtility.GetMinSize(child, axis))
                : LayoutUtility.GetMinSize(child, axis);
        }
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var sizes = buffer.AsSpan(0, n);
        // Three children of 50 with spacing 10 and padding 20 need 190 along the axis but 70
        // across it. Without children only the padding remains.
        return axis == along ? LayoutMath.MeasureAlong(sizes, Spacing, padding) : LayoutMath.MeasureAcross(sizes, padding);
    }

    /// <summary>
    /// The arrays must hold at least one entry per child. Flexible weights matter even for
    /// uncontrolled children, as forced expansion shares out slots by them.
    /// </summary>
    private void Fill(List<RectTransform> children, int axis, float[] min, float[] preferred, float[] flexible, float[] current)
    {
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            min[i] = LayoutUtility.GetMinSize(child, axis);
            preferred[i] = LayoutUtility.GetPreferredSize(child, axis);
            flexible[i] = LayoutUtility.GetFlexibleSize(child, axis);
            var size = child.Size;
            current[i] = axis == 0 ? size.X : size.Y;
        }
    }

    private bool Control(int axis) => axis == 0 ? ControlChildWidth : ControlChildHeight;

    /// <summary>
    /// Along the axis this gives every child a weight of at least 1; across it, it makes a
    /// controlled child fill the area and leaves an uncontrolled one unchanged.
    /// </summary>
    private bool Force(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
}
