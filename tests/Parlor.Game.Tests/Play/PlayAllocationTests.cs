using Parlor.App.Develop;
using Parlor.App.Manager;

namespace Parlor.Game.Tests.Play;

[Collection(AllocationCollection.Name)]
public class PlayAllocationTests
{
    [Fact]
    public void APhasePlayedByTheBotAllocatesNothingOnATypicalFrame()
    {
        using var f = new PlayFixture(bot: true, seed: 1);
        f.LoadStage();
        var report = new RunReport();
        for (var i = 0; i < 60 * 20 && report.Phases.Count == 0; i++)
        {
            report.Step(f.Host.Loop, 1.0 / 60);
        }
        Assert.Equal(GameStatus.Complete, Assert.Single(report.Phases).Status);
        // Every step of the phase ran inside the measured frames: the ball, the HUD, the ground and the rig all did their work.
        Assert.True(report.PlayFrameAllocatedBytes.Count > 100, $"only {report.PlayFrameAllocatedBytes.Count} play frames");
        Assert.Equal(0, report.PlayFrameAllocatedBytes.Median);
    }

    [Fact]
    public void OnceTheFirstStagesHaveRunNoPlayFrameAllocatesAtAll()
    {
        // Singles and doubles, catch items with their pops, splashes from the pool, the outline's fade and the
        // trench and caps appearing: everything a stage shows during play is made before play begins.
        using var f = new PlayFixture(bot: true, seed: 1);
        f.LoadStage();
        var report = new RunReport { WarmFromStage = 1 };
        for (var i = 0; i < 60 * 240 && report.StagesCompleted < 8; i++)
        {
            report.Step(f.Host.Loop, 1.0 / 60);
        }
        Assert.Equal(8, report.StagesCompleted);
        Assert.Contains(report.Phases, p => p.PhaseIndex == 1);
        Assert.True(report.WarmPlayFrameAllocatedBytes.Count > 1000, $"only {report.WarmPlayFrameAllocatedBytes.Count} warm play frames");
        Assert.Equal(0, report.WarmPlayFrameAllocatedBytes.Max);
    }
}
