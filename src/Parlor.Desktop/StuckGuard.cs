using System.Globalization;
using Parlor.App.Develop;

namespace Parlor.Desktop;

/// <summary>
/// Ends an unattended run (headless or bot) that makes no progress, so a hang shows as a failed run with its
/// reason instead of a time-out: progress is a phase that ended; the limit is counted in game time (the deltas the
/// loop was stepped with), so a fast headless run and a window run judge alike.
/// </summary>
public sealed class StuckGuard(double limitSeconds = StuckGuard.DefaultLimitSeconds)
{
    public const double DefaultLimitSeconds = 10 * 60;

    private int _Phases = -1;
    private double _SinceProgress;

    /// <summary>The game time since the last progress, in seconds.</summary>
    public double SecondsWithoutProgress => _SinceProgress;

    /// <summary>Counts a stepped frame; true once the run has gone the limit without progress.</summary>
    public bool IsStuck(RunReport report, double deltaSeconds)
    {
        ArgumentNullException.ThrowIfNull(report);
        if (report.PhasesEnded != _Phases)
        {
            _Phases = report.PhasesEnded;
            _SinceProgress = 0;
            return false;
        }
        _SinceProgress += deltaSeconds;
        return _SinceProgress >= limitSeconds;
    }

    /// <summary>The line the run ends with.</summary>
    public string Message(RunReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        return string.Format(CultureInfo.InvariantCulture,
            "stuck: no phase ended in {0:0} minutes of game time (stage {1}, {2} stages completed); the run stops",
            _SinceProgress / 60, report.EndStageDisplayNo, report.StagesCompleted);
    }
}
