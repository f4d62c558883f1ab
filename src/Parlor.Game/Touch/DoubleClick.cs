using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using R3;

namespace Parlor.Touch;

/// <summary>
/// A double click anywhere: the second of two presses at most <see cref="IntervalSec"/> apart, after a pause,
/// emits double click down at the pointer; releases are measured alike and emit double click up.
/// </summary>
public sealed class DoubleClick : Behaviour, IObservableDoubleClickDown, IObservableDoubleClickUp
{
    public const float IntervalSec = DoubleTapRule.IntervalSec;

    private readonly Subject<Vector3> _Down = new();
    private readonly Subject<Vector3> _Up = new();
    private readonly DoubleTapRule _Presses = new();
    private readonly DoubleTapRule _Releases = new();

    public Observable<Vector3> OnDoubleClickDown() => _Down;

    public Observable<Vector3> OnDoubleClickUp() => _Up;

    protected override void Update()
    {
        var loop = EngineLoop.Current;
        var input = loop.Input;
        var now = loop.Time.UnscaledTime;
        if (input.IsPointerDown && _Presses.Register(now))
        {
            _Down.OnNext(new Vector3(input.PointerPosition, 0f));
        }
        if (input.IsPointerUp && _Releases.Register(now))
        {
            _Up.OnNext(new Vector3(input.PointerPosition, 0f));
        }
    }

    protected override void OnDestroy()
    {
        _Down.Dispose();
        _Up.Dispose();
    }
}
