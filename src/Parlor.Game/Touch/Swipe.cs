using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using R3;

namespace Parlor.Touch;

/// <summary>
/// Recognises swipes: a release within <see cref="ThresholdSenconds"/> of its press that moved at least
/// <see cref="ThresholdDistance"/> pixels is a swipe in its main direction (equal sizes count as horizontal);
/// a shorter move is a touch up at the pointer; a later release is nothing. Times are unscaled, so a paused game
/// still reads the finger.
/// </summary>
public sealed class Swipe : Behaviour, IObservableSwipeLeft, IObservableSwipeRight, IObservableSwipeUp, IObservableSwipeDown, IObservableTouchUp
{
    public float ThresholdSenconds = 1f;
    public float ThresholdDistance = 100f;

    private readonly Subject<Unit> _Left = new();
    private readonly Subject<Unit> _Right = new();
    private readonly Subject<Unit> _Up = new();
    private readonly Subject<Unit> _Down = new();
    private readonly Subject<Vector3> _TouchUp = new();
    private Vector2 _Start;
    private double _PressTime;
    private bool _IsPressed;

    public Observable<Unit> OnSwipeLeft() => _Left;

    public Observable<Unit> OnSwipeRight() => _Right;

    public Observable<Unit> OnSwipeUp() => _Up;

    public Observable<Unit> OnSwipeDown() => _Down;

    public Observable<Vector3> OnTouchUp() => _TouchUp;

    /// <summary>What a move from <paramref name="start"/> to <paramref name="end"/> (screen pixels, origin bottom-left) reads as.</summary>
    public static SwipeDirection Classify(Vector2 start, Vector2 end, float thresholdDistance)
    {
        var v = start - end;
        if (v.Length() < thresholdDistance)
        {
            return SwipeDirection.None;
        }
        if (MathF.Abs(v.X) >= MathF.Abs(v.Y))
        {
            return v.X >= 0f ? SwipeDirection.Left : SwipeDirection.Right;
        }
        // The screen's origin is at the bottom: a finger moving down leaves the start above the end.
        return v.Y >= 0f ? SwipeDirection.Down : SwipeDirection.Up;
    }

    protected override void Update()
    {
        var loop = EngineLoop.Current;
        var input = loop.Input;
        var now = loop.Time.UnscaledTime;
        if (input.IsPointerDown)
        {
            _Start = input.PointerPosition;
            _PressTime = now;
            _IsPressed = true;
        }
        if (!input.IsPointerUp || !_IsPressed)
        {
            return;
        }
        _IsPressed = false;
        if (now - _PressTime > ThresholdSenconds)
        {
            return;
        }
        var end = input.PointerPosition;
        switch (Classify(_Start, end, ThresholdDistance))
        {
            case SwipeDirection.Left:
                _Left.OnNext(Unit.Default);
                break;
            case SwipeDirection.Right:
                _Right.OnNext(Unit.Default);
                break;
            case SwipeDirection.Up:
                _Up.OnNext(Unit.Default);
                break;
            case SwipeDirection.Down:
                _Down.OnNext(Unit.Default);
                break;
            default:
                _TouchUp.OnNext(new Vector3(end, 0f));
                break;
        }
    }

    protected override void OnDestroy()
    {
        _Left.Dispose();
        _Right.Dispose();
        _Up.Dispose();
        _Down.Dispose();
        _TouchUp.Dispose();
    }
}
