/*
 * Overwrites the footer's anchored Y once, in Start, and keeps its X; the early returns leave the
 * authored position as it was.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.UI;

namespace Parlor.Utility.Adjuster;

/// <summary>Raises a footer element by a density-scaled offset, plus the bottom safe margin on tall screens.</summary>
public sealed class AnchorFooter : Behaviour
{
    public float OffsetY = 250f;

    protected override void Start()
    {
        if (ScreenUtility.IsIphone4())
        {
            return;
        }
        var rect = GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }
        var density = ScreenUtility.GetDensity();
        // A larger default size shrinks the offset: at density 1, OffsetY 250 and a DefaultWidth
        // of 1280 give 125 before the margin.
        var y = ScreenUtility.IsVerticallyLong()
            ? (density * OffsetY * (640f / Resolution.DefaultWidth)) + ScreenUtility.ScalingWidth((int)ScreenUtility.SafeAreaMarginFooter)
            : density * OffsetY * (1136f / Resolution.DefaultHeight);
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
    }
}
