using Parlor.Engine.Loop;

namespace Parlor.Desktop;

/// <summary>
/// The game's wall clock: the system's local time moved by the --clock-offset minutes. A headless run steps its
/// frames faster than real time, so there the clock runs with the frames instead: the start time plus the run's
/// own unscaled time, which also makes such a run repeat itself exactly.
/// </summary>
public sealed class GameClock : TimeProvider
{
    private readonly TimeSpan _Offset;
    private readonly EngineLoop? _Stepped;
    private readonly DateTimeOffset _Start;

    private GameClock(TimeSpan offset, EngineLoop? stepped)
    {
        _Offset = offset;
        _Stepped = stepped;
        _Start = System.GetUtcNow();
    }

    /// <summary>The system clock moved by <paramref name="minutes"/>.</summary>
    public static GameClock Offset(double minutes) => new(TimeSpan.FromMinutes(minutes), null);

    /// <summary>A clock that starts at the system time moved by <paramref name="minutes"/> and then follows <paramref name="loop"/>'s frames.</summary>
    public static GameClock Stepped(double minutes, EngineLoop loop) => new(TimeSpan.FromMinutes(minutes), loop ?? throw new ArgumentNullException(nameof(loop)));

    public override TimeZoneInfo LocalTimeZone => System.LocalTimeZone;

    public override DateTimeOffset GetUtcNow() => _Stepped is { } loop
        ? _Start + _Offset + TimeSpan.FromSeconds(loop.Time.UnscaledTime)
        : System.GetUtcNow() + _Offset;
}
