/*
 * Resolves the sizes that layout groups read from an element. For minimum and preferred sizes, a
 * non-negative value on an enabled LayoutElement wins, then an enabled LayoutGroup; the preferred
 * size also falls back to an enabled Graphic, and the last resort is 0. Since a group may measure
 * its children through these same methods, nested groups are resolved recursively.
 */
namespace Parlor.Engine.UI;

/// <summary>The minimum, preferred and flexible sizes of an element on an axis (0 = width, 1 = height).</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var element = rect.GetComponent<LayoutElement>();
        // A missing or disabled element reads as -1, "not set"; an authored 0 counts as set and
        // hides the group's size.
        var own = element is null || !element.Enabled ? -1f : axis == 0 ? element.MinWidth : element.MinHeight;
        if (own >= 0f)
        {
            return own;
        }
        var group = rect.GetComponent<LayoutGroup>();
        return group is not null && group.Enabled ? group.GetMinSize(rect, axis) : 0f;
    }

    public static float GetPreferredSize(RectTransform rect, int axis)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var element = rect.GetComponent<LayoutElement>();
        var own = element is null || !element.Enabled ? -1f : axis == 0 ? element.PreferredWidth : element.PreferredHeight;
        if (own >= 0f)
        {
            // An authored preferred size of 50 with a minimum of 80 gives 80.
            return MathF.Max(own, GetMinSize(rect, axis));
        }
        var group = rect.GetComponent<LayoutGroup>();
        if (group is not null && group.Enabled)
        {
            return group.GetPreferredSize(rect, axis);
        }
        var graphic = rect.GetComponent<Graphic>();
        if (graphic is not null && graphic.Enabled)
        {
            var size = graphic.PreferredSize;
            return axis == 0 ? size.X : size.Y;
        }
        return 0f;
    }

    public static float GetFlexibleSize(RectTransform rect, int axis)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var element = rect.GetComponent<LayoutElement>();
        var own = element is null || !element.Enabled ? -1f : axis == 0 ? element.FlexibleWidth : element.FlexibleHeight;
        // Unset becomes weight 0, which takes no surplus unless the group forces expansion.
        return MathF.Max(0f, own);
    }

    /// <summary>Whether a layout group arranges this child.</summary>
    public static bool TakesPart(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        // Only the child's own active flag counts, not that of its ancestors.
        if (!rect.GameObject.ActiveSelf)
        {
            return false;
        }
        var element = rect.GetComponent<LayoutElement>();
        return element is null || !element.Enabled || !element.IgnoreLayout;
    }
}
