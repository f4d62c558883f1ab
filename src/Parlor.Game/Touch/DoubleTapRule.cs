namespace Parlor.Touch;

/// <summary>
/// The double-tap rule over one kind of event (presses, or releases): an event is the second of a pair when it
/// comes at most <see cref="IntervalSec"/> after the previous one and that one came after a pause of more than
/// <see cref="IntervalSec"/>. So a third quick event is not a pair again.
/// </summary>
public sealed class DoubleTapRule
{
    public const float IntervalSec = 0.3f;

    private double _Last = double.NegativeInfinity;
    private double _IntervalBefore = double.PositiveInfinity;

    /// <summary>Records an event at <paramref name="time"/> seconds; true when it completes a double tap.</summary>
    public bool Register(double time)
    {
        var interval = time - _Last;
        var isDouble = _IntervalBefore > IntervalSec && interval <= IntervalSec;
        _IntervalBefore = interval;
        _Last = time;
        return isDouble;
    }
}
