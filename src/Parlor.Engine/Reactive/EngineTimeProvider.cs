using Parlor.Engine.Loop;

namespace Parlor.Engine.Reactive;

/// <summary>
/// R3's time provider for the whole process, on one of the current loop's clocks: <see cref="Scaled"/> follows
/// game time (it stops at time scale 0), <see cref="Real"/> follows real time. Timestamps are TimeSpan ticks.
/// </summary>
public sealed class EngineTimeProvider : TimeProvider
{
    /// <summary>Scaled game time: tweens, delays, timers, fades.</summary>
    public static readonly EngineTimeProvider Scaled = new(real: false);

    /// <summary>Real time: click guards, throttles, ad pacing.</summary>
    public static readonly EngineTimeProvider Real = new(real: true);

    private readonly bool _Real;

    private EngineTimeProvider(bool real) => _Real = real;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp()
    {
        var time = EngineLoop.Current.Time;
        return _Real ? time.RealTicks : time.ScaledTicks;
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var loop = EngineLoop.Current;
        return (_Real ? loop.RealTimers : loop.ScaledTimers).Create(callback, state, dueTime, period);
    }
}
