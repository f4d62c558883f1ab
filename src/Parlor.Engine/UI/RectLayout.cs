using Parlor.Engine.Rendering;
using System.Numerics;

namespace Parlor.Engine.UI;

/// <summary>
/// The anchor maths of rectangles: where a child sits inside its parent's rectangle given anchors (fractions of the
/// parent), a pivot (fraction of itself), an anchored position (pivot offset from the anchor point) and a size delta
/// (size beyond the anchors' span). Pure functions, no allocation.
/// </summary>
public static class RectLayout
{
    /// <summary>
    /// The child's rectangle in the parent's local space, and its pivot point there (which becomes the child's local
    /// position; the child's own rectangle is then <see cref="LocalRect"/>).
    /// </summary>
    public static Rect ChildRect(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var anchorLow = parent.PointAt(anchorMin);
        var anchorHigh = parent.PointAt(anchorMax);
        var size = (anchorHigh - anchorLow) + sizeDelta;
        // The pivot sits at the anchored position measured from the pivot-weighted anchor point.
        var pivotPoint = Vector2.Lerp(anchorLow, anchorHigh, pivot) + anchoredPosition;
        return new Rect(pivotPoint - (size * pivot), size);
    }

    /// <summary>The pivot point of a child's rectangle in the parent's local space.</summary>
    public static Vector2 PivotPoint(Rect childInParent, Vector2 pivot) => childInParent.PointAt(pivot);

    /// <summary>A rectangle in its own local space, where the pivot is the origin.</summary>
    public static Rect LocalRect(Vector2 size, Vector2 pivot) => new(-size * pivot, size);

    /// <summary>
    /// The anchored position and size delta that put a child at a rectangle (in the parent's local space) for given
    /// anchors and pivot: the inverse of <see cref="ChildRect"/>.
    /// </summary>
    public static (Vector2 AnchoredPosition, Vector2 SizeDelta) Place(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Rect target)
    {
        var anchorLow = parent.PointAt(anchorMin);
        var anchorHigh = parent.PointAt(anchorMax);
        var sizeDelta = target.Size - (anchorHigh - anchorLow);
        var anchored = target.PointAt(pivot) - Vector2.Lerp(anchorLow, anchorHigh, pivot);
        return (anchored, sizeDelta);
    }
}
