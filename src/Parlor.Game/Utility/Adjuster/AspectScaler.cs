using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Utility.Adjuster;

/// <summary>Scales its object by the screen's aspect relative to the reference layout.</summary>
public sealed class AspectScaler : Behaviour
{
    protected override void Start()
    {
        var factor = ScreenUtility.IsVerticallyLong() ? ScreenUtility.ScalingAspect2() : ScreenUtility.ScalingAspect();
        Transform.LocalScale = Vector3.One * factor;
    }
}
