using System.Numerics;
using Parlor.Engine.Loop;

namespace Parlor.Touch;

/// <summary>Drag anywhere on the screen; points are the pointer's pixels (Z = 0) times 0.01.</summary>
public sealed class DragScreen : DragBase
{
    public const float Scale = 0.01f;

    protected override void Update()
    {
        var input = EngineLoop.Current.Input;
        Feed(input, hasPoint: true, new Vector3(input.PointerPosition * Scale, 0f));
    }
}
