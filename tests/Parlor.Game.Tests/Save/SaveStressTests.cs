using Parlor.SaveStress;
using Xunit.Abstractions;

namespace Parlor.Game.Tests.Save;

public class SaveStressTests(ITestOutputHelper output)
{
    [Fact]
    public void DamagedPairsNeverThrowAndNeverLoadTheDamage()
    {
        using var directory = new SaveTestDirectory();
        var report = SaveFuzz.Run(cases: 3000, seed: 6, directory.Path);
        output.WriteLine(report.ToString());
        Assert.True(report.Failures.Count == 0, report + "\n" + string.Join("\n", report.Failures.Take(20)));
        // The run must have reached all three outcomes, or it tested less than it claims.
        Assert.True(report.Loaded > 0 && report.BackupLoaded > 0 && report.Defaults > 0, report.ToString());
    }

    [Theory]
    [InlineData(false, 200)]
    [InlineData(true, 100)]
    public void AKilledSaverLeavesTheLastOrThePreviousSave(bool inBackground, int kills)
    {
        using var directory = new SaveTestDirectory();
        var report = SaveKillRun.Run(kills, lanes: 4, seed: 6, directory.Path, inBackground: inBackground);
        output.WriteLine(report.ToString());
        Assert.True(report.Failures.Count == 0, report + "\n" + string.Join("\n", report.Failures.Take(20)));
        Assert.Equal(kills, report.Kills);
        Assert.True(report.SavesCompleted > report.Kills, report.ToString());
    }

    [Fact]
    public void AKillRightAfterTheFirstStartLeavesTheFirstStartRecord()
    {
        // No wait before the kills: most land before the loop's first save, on the record the first start wrote.
        using var directory = new SaveTestDirectory();
        var report = SaveKillRun.Run(kills: 8, lanes: 8, seed: 6, directory.Path, maxDelayMs: 0);
        Assert.True(report.Failures.Count == 0, report + "\n" + string.Join("\n", report.Failures));
        Assert.Equal(8, report.Kills);
    }
}
