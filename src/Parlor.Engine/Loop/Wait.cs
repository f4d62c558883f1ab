namespace Parlor.Engine.Loop;

/// <summary>Something a routine can wait for.</summary>
public interface IWait
{
    /// <summary>Called in the frame the wait is yielded.</summary>
    void Begin(EngineLoop loop)
    {
    }

    /// <summary>True while the routine must keep waiting (asked from the next frame on).</summary>
    bool KeepWaiting(EngineLoop loop);
}

/// <summary>The waits a routine can yield (yielding null waits one frame; yielding a routine waits for it).</summary>
public static class Wait
{
    /// <summary>Waits a number of frames.</summary>
    public static IWait Frames(int count) => new FramesWait(count);

    /// <summary>Waits scaled seconds.</summary>
    public static IWait Seconds(float seconds) => new SecondsWait(seconds, real: false);

    /// <summary>Waits real seconds, whatever the time scale.</summary>
    public static IWait RealSeconds(float seconds) => new SecondsWait(seconds, real: true);

    /// <summary>Waits until a condition holds.</summary>
    public static IWait Until(Func<bool> condition) => new ConditionWait(condition, expected: true);

    /// <summary>Waits while a condition holds.</summary>
    public static IWait While(Func<bool> condition) => new ConditionWait(condition, expected: false);

    /// <summary>Waits until the end of this frame (after rendering).</summary>
    public static IWait EndOfFrame() => EndOfFrameWait.Instance;

    private sealed class FramesWait(int count) : IWait
    {
        private int _Remaining = count;

        public bool KeepWaiting(EngineLoop loop) => --_Remaining > 0;
    }

    private sealed class SecondsWait(float seconds, bool real) : IWait
    {
        private double _End;

        public void Begin(EngineLoop loop) => _End = Now(loop) + seconds;

        public bool KeepWaiting(EngineLoop loop) => Now(loop) < _End - 1e-9;

        private double Now(EngineLoop loop) => real ? loop.Time.RealtimeSinceStartup : loop.Time.Time;
    }

    private sealed class ConditionWait(Func<bool> condition, bool expected) : IWait
    {
        public bool KeepWaiting(EngineLoop loop) => condition() != expected;
    }

    internal sealed class EndOfFrameWait : IWait
    {
        public static readonly EndOfFrameWait Instance = new();

        public bool KeepWaiting(EngineLoop loop) => false;
    }
}
