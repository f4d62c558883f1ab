using System.Numerics;
using Parlor.Engine.Loop;
using Parlor.Engine.Rendering;

namespace Parlor.Touch;

/// <summary>Drag anywhere on the screen; points are the pointer converted to a world point by the main camera (depth 0).</summary>
public sealed class Drag2DNoCollider : DragBase
{
    protected override void Update()
    {
        var input = EngineLoop.Current.Input;
        var camera = Camera.Main;
        // Without a camera there is no point this frame: a press then opens nothing, a release still closes.
        var hasPoint = camera is not null;
        var point = hasPoint ? camera!.ScreenToWorldPoint(new Vector3(input.PointerPosition, 0f)) : default;
        Feed(input, hasPoint, point);
    }
}
