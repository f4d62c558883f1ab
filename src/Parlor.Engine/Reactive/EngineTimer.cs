/*
 * Holds one callback and its schedule for a TimerQueue, which creates it, compares its due time
 * with the queue's clock on each tick and then calls Fire.
 */
namespace Parlor.Engine.Reactive;

/// <summary>A timer on a loop clock; it fires inside the frame, on the loop's thread.</summary>
public sealed class EngineTimer : ITimer
{
    private readonly TimerQueue _Queue;
    private readonly TimerCallback _Callback;
    private readonly object? _State;

    internal EngineTimer(TimerQueue queue, TimerCallback callback, object? state)
    {
        _Queue = queue;
        _Callback = callback;
        _State = state;
    }

    internal long DueTicks { get; set; }

    internal long PeriodTicks { get; private set; }

    /// <summary>
    /// Tick checks this again just before firing, so a timer disarmed by an earlier callback in the
    /// same tick is skipped.
    /// </summary>
    internal bool IsArmed { get; set; }

    public bool Change(TimeSpan dueTime, TimeSpan period)
    {
        if (dueTime == Timeout.InfiniteTimeSpan)
        {
            IsArmed = false;
            _Queue.Disarm(this);
            return true;
        }
        // A negative delay counts as zero: at clock 500, -20 ticks gives 500, not 480.
        DueTicks = _Queue.Now + Math.Max(0, dueTime.Ticks);
        // Zero marks a one-shot timer, which the queue removes before firing.
        PeriodTicks = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? 0 : period.Ticks;
        IsArmed = true;
        _Queue.Arm(this);
        return true;
    }

    internal void Fire() => _Callback(_State);

    public void Dispose()
    {
        IsArmed = false;
        _Queue.Disarm(this);
    }

    public ValueTask DisposeAsync()
    {
        Dispose();
        return ValueTask.CompletedTask;
    }
}
