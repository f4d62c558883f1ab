/*
 * Tallies save-load results for a fuzz run: Count raises one of three counters per outcome, while
 * the caller raises Cases and fills Failures itself, so a case that throws before Count is in
 * Cases only.
 */
using Parlor.Core.Save;

namespace Parlor.SaveStress;

/// <summary>Counts of a fuzz run's outcomes and a line per case that went wrong.</summary>
public sealed class FuzzReport
{
    public int Cases;
    public int Loaded;
    public int BackupLoaded;
    public int Defaults;
    public List<string> Failures { get; } = [];

    public void Count(SaveLoadOutcome outcome)
    {
        switch (outcome)
        {
            case SaveLoadOutcome.Loaded:
                Loaded++;
                break;
            case SaveLoadOutcome.BackupLoaded:
                BackupLoaded++;
                break;
            // Takes Defaults and any outcome not named above.
            default:
                Defaults++;
                break;
        }
    }

    public override string ToString() =>
        $"{Cases} cases: {Loaded} loaded, {BackupLoaded} backup loaded, {Defaults} defaults, {Failures.Count} failures";
}
