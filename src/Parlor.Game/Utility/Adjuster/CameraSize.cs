using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Utility.Adjuster;

/// <summary>
/// Widens its camera's view on screens taller than the reference layout, so the sides of the scene stay in frame;
/// wider screens keep the authored view.
/// </summary>
public sealed class CameraSize : Behaviour
{
    protected override void Awake()
    {
        if (GetComponent<Camera>() is not { } camera)
        {
            return;
        }
        var factor = MathF.Max(ScreenUtility.ScalingAspect2(), 1f);
        if (camera.Orthographic)
        {
            camera.OrthographicSize *= factor;
        }
        else
        {
            camera.FieldOfView *= factor;
        }
    }
}
