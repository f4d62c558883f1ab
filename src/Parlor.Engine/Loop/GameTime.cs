namespace Parlor.Engine.Loop;

/// <summary>The clocks of one loop: scaled game time, unscaled time and real time since start-up.</summary>
public sealed class GameTime
{
    private float _TimeScale = 1f;

    /// <summary>The largest scaled step a single frame may take, so a stall cannot play a whole phase at once.</summary>
    public float MaximumDeltaTime { get; set; } = 0.2f;

    /// <summary>Multiplier of game time; 0 stops scaled time, scaled timers and scaled tweens.</summary>
    public float TimeScale
    {
        get => _TimeScale;
        set => _TimeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>This frame's scaled step in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>This frame's unscaled step in seconds (capped like the scaled one).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start-up.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since start-up (sum of capped frame steps).</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since start-up, uncapped.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Frames begun since start-up (the first frame is 1).</summary>
    public int FrameCount { get; private set; }

    /// <summary>Scaled time in TimeSpan ticks.</summary>
    public long ScaledTicks { get; private set; }

    /// <summary>Real time in TimeSpan ticks.</summary>
    public long RealTicks { get; private set; }

    internal void Advance(double realDeltaSeconds)
    {
        if (!double.IsFinite(realDeltaSeconds) || realDeltaSeconds < 0)
        {
            realDeltaSeconds = 0;
        }
        FrameCount++;
        RealtimeSinceStartup += realDeltaSeconds;
        RealTicks = (long)(RealtimeSinceStartup * TimeSpan.TicksPerSecond);
        var capped = (float)Math.Min(realDeltaSeconds, MaximumDeltaTime);
        UnscaledDeltaTime = capped;
        UnscaledTime += capped;
        DeltaTime = capped * _TimeScale;
        Time += DeltaTime;
        ScaledTicks = (long)(Time * TimeSpan.TicksPerSecond);
    }
}
