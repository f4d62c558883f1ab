using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.UI;

namespace Parlor.Utility.Adjuster;

/// <summary>On a tall screen a header grows by the top safe margin and moves down by half of it; then it removes itself.</summary>
public sealed class HeaderSetter : Behaviour
{
    protected override void Awake()
    {
        if (ScreenUtility.IsVerticallyLong() && GetComponent<RectTransform>() is { } rect)
        {
            var margin = ScreenUtility.ScalingWidth2((int)ScreenUtility.SafeAreaMarginHeader);
            rect.SizeDelta += new Vector2(0f, margin);
            rect.AnchoredPosition -= new Vector2(0f, margin / 2f);
        }
        Destroy(this);
    }
}
