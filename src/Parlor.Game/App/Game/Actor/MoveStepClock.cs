namespace Parlor.App.Game.Actor;

/// <summary>
/// The clock that paces move steps: it advances by whole intervals, so a slow frame yields several steps and a
/// fast one none, and the number of steps over a stretch of scaled time does not depend on the frame rate.
/// </summary>
public sealed class MoveStepClock
{
    /// <summary>Steps per second at game speed 1.</summary>
    public const double StepsPerSecond = 60.0;

    // Scaled time is a sum of float frame steps; without a little slack a step due exactly now can slip a frame.
    private const double Slack = 1e-7;

    private double _Clock;

    /// <summary>Whether a stroke is under way (the clock is set).</summary>
    public bool IsSet { get; private set; }

    /// <summary>Seconds between steps.</summary>
    public double Interval { get; private set; } = 1.0 / StepsPerSecond;

    /// <summary>The time of the last step (or of the stroke's start).</summary>
    public double Clock => _Clock;

    public void SetInterval(float gameSpeedRateInverse) => Interval = (1.0 / StepsPerSecond) * gameSpeedRateInverse;

    public void Start(double now)
    {
        _Clock = now;
        IsSet = true;
    }

    public void Stop() => IsSet = false;

    /// <summary>Takes one step if one is due at <paramref name="now"/>; true when it did.</summary>
    public bool TryStep(double now)
    {
        if (!IsSet || Interval <= 0 || now - _Clock < Interval - Slack)
        {
            return false;
        }
        _Clock += Interval;
        return true;
    }
}
