using Parlor.Engine.Core;

namespace Parlor.Engine.UI;

/// <summary>Sizes its element to its content (a layout group's children, or a text) on each laid-out frame.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit { get; set => UiNode.Set(this, ref field, value); }

    public FitMode VerticalFit { get; set => UiNode.Set(this, ref field, value); }

    /// <summary>Applies the fit now.</summary>
    public void Fit()
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }
        FitAxis(rect, 0, HorizontalFit);
        FitAxis(rect, 1, VerticalFit);
    }

    private static void FitAxis(RectTransform rect, int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
        {
            return;
        }
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        var current = axis == 0 ? rect.Size.X : rect.Size.Y;
        if (current != size)
        {
            rect.SetSizeWithCurrentAnchors(axis, size);
        }
    }
}
