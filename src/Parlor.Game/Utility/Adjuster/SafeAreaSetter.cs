using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.UI;

namespace Parlor.Utility.Adjuster;

/// <summary>
/// On a tall screen keeps an element clear of the notch and the home indicator: shrunk by both margins (scaling),
/// or moved away from the edge it sits nearer to; then it removes itself.
/// </summary>
public sealed class SafeAreaSetter : Behaviour
{
    public bool _IsScaling;

    protected override void Awake()
    {
        if (ScreenUtility.IsVerticallyLong() && GetComponent<RectTransform>() is { } rect)
        {
            var header = ScreenUtility.ScalingWidth2((int)ScreenUtility.SafeAreaMarginHeader);
            var footer = ScreenUtility.ScalingWidth2((int)ScreenUtility.SafeAreaMarginFooter);
            if (_IsScaling)
            {
                rect.SizeDelta -= new Vector2(0f, header + footer);
                rect.AnchoredPosition += new Vector2(0f, footer - header);
            }
            else if (Transform.LocalPosition.Y > 0f)
            {
                rect.AnchoredPosition -= new Vector2(0f, header);
            }
            else if (Transform.LocalPosition.Y < 0f)
            {
                rect.AnchoredPosition += new Vector2(0f, footer);
            }
        }
        Destroy(this);
    }
}
