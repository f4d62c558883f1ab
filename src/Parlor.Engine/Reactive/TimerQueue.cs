namespace Parlor.Engine.Reactive;

/// <summary>Timers on one of a loop's clocks, fired by the loop when the clock passes their due time.</summary>
public sealed class TimerQueue
{
    private readonly List<EngineTimer> _Timers = [];
    private readonly List<EngineTimer> _Due = [];
    private readonly Func<long> _Clock;

    internal TimerQueue(Func<long> clock) => _Clock = clock;

    /// <summary>The number of armed timers.</summary>
    public int Count => _Timers.Count;

    internal long Now => _Clock();

    internal EngineTimer Create(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new EngineTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    internal void Arm(EngineTimer timer)
    {
        if (!_Timers.Contains(timer))
        {
            _Timers.Add(timer);
        }
    }

    internal void Disarm(EngineTimer timer) => _Timers.Remove(timer);

    internal void Tick(Action<Exception> onError)
    {
        var now = _Clock();
        _Due.Clear();
        foreach (var timer in _Timers)
        {
            if (timer.DueTicks <= now)
            {
                _Due.Add(timer);
            }
        }
        // Earlier deadlines fire first; equal ones in the order they were armed.
        _Due.Sort(static (a, b) => a.DueTicks.CompareTo(b.DueTicks));
        foreach (var timer in _Due)
        {
            if (!timer.IsArmed || timer.DueTicks > now)
            {
                continue;
            }
            if (timer.PeriodTicks > 0)
            {
                timer.DueTicks += timer.PeriodTicks;
                if (timer.DueTicks <= now)
                {
                    // A periodic timer fires once per frame at most; a long frame does not replay missed periods.
                    timer.DueTicks = now + timer.PeriodTicks;
                }
            }
            else
            {
                timer.IsArmed = false;
                _Timers.Remove(timer);
            }
            try
            {
                timer.Fire();
            }
            catch (Exception exception)
            {
                onError(exception);
            }
        }
        _Due.Clear();
    }
}
