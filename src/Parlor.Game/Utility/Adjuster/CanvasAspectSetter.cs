using Parlor.Engine.Core;
using Parlor.Engine.UI;

namespace Parlor.Utility.Adjuster;

/// <summary>On a tall screen its canvas scaler matches the width only; then it removes itself.</summary>
public sealed class CanvasAspectSetter : Behaviour
{
    protected override void Awake()
    {
        if (ScreenUtility.IsVerticallyLong() && GetComponent<CanvasScaler>() is { } scaler)
        {
            scaler.MatchWidthOrHeight = 0f;
        }
        Destroy(this);
    }
}
