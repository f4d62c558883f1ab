using Parlor.Engine.Loop;

namespace Parlor.Engine.Platform;

/// <summary>The local wall clock the game reads (the shop's earnings clock), one per run; tests replace it.</summary>
public static class WallClock
{
    private sealed class RunState
    {
        public TimeProvider Provider = TimeProvider.System;
    }

    public static TimeProvider Provider
    {
        get => EngineLoop.Current.Context.Get<RunState>().Provider;
        set => EngineLoop.Current.Context.Get<RunState>().Provider = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The current local date-time.</summary>
    public static DateTime LocalNow => Provider.GetLocalNow().DateTime;
}
