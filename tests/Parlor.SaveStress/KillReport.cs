namespace Parlor.SaveStress;

/// <summary>Counts of a kill run and a line per kill after which the wrong save loaded.</summary>
public sealed class KillReport
{
    public int Kills;
    public int SavesCompleted;
    public int BackupLoaded;
    public List<string> Failures { get; } = [];

    public override string ToString() =>
        $"{Kills} kills over {SavesCompleted} completed saves: {BackupLoaded} restored from the backup pair, {Failures.Count} failures";
}
