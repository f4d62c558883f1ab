using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using R3;

namespace Parlor.Touch;

/// <summary>
/// A long press: once the pointer has been held <see cref="_ThresholdSenconds"/> seconds since its press, every
/// frame it stays held emits long tap at the pointer, until the release; the next press starts over.
/// </summary>
public sealed class LongTap : Behaviour, IObservableLongTap
{
    public float _ThresholdSenconds = 1f;

    private readonly Subject<Vector3> _Stream = new();
    private double _PressTime;
    private bool _IsPressed;

    public Observable<Vector3> OnLongTap() => _Stream;

    protected override void Update()
    {
        var loop = EngineLoop.Current;
        var input = loop.Input;
        var now = loop.Time.UnscaledTime;
        if (input.IsPointerDown)
        {
            _PressTime = now;
            _IsPressed = true;
        }
        if (!input.IsPointerHeld)
        {
            _IsPressed = false;
            return;
        }
        // A tolerance of a microsecond keeps a threshold of whole frames from missing its frame to rounding.
        if (_IsPressed && now - _PressTime >= _ThresholdSenconds - 1e-6)
        {
            _Stream.OnNext(new Vector3(input.PointerPosition, 0f));
        }
    }

    protected override void OnDestroy() => _Stream.Dispose();
}
