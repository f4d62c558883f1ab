/*
 * Forwards each read to the clocks of whichever loop is current at that moment, narrowing the
 * double totals to float, which grows coarser as they rise. Setting TimeScale changes that loop's
 * clock, where negative or non-finite values become 0.
 */
namespace Parlor.Engine.Loop;

/// <summary>The current loop's clocks, for game code.</summary>
public static class Time
{
    public static float DeltaTime => EngineLoop.Current.Time.DeltaTime;

    public static float UnscaledDeltaTime => EngineLoop.Current.Time.UnscaledDeltaTime;

    public static float TimeSinceStart => (float)EngineLoop.Current.Time.Time;

    public static float UnscaledTimeSinceStart => (float)EngineLoop.Current.Time.UnscaledTime;

    public static float RealtimeSinceStartup => (float)EngineLoop.Current.Time.RealtimeSinceStartup;

    public static int FrameCount => EngineLoop.Current.Time.FrameCount;

    public static float TimeScale
    {
        get => EngineLoop.Current.Time.TimeScale;
        set => EngineLoop.Current.Time.TimeScale = value;
    }
}
