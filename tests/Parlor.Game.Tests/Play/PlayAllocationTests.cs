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
        // trench and caps appearing: everything a stage shows during play is made before play begins. The same
        // seeded run is played twice: an allocation the game makes shows in the same frame both times, whereas the
        // runtime now and then counts a few kilobytes against a frame that made nothing (when a collection or
        // another thread retires this thread's allocation buffer), never in the same frame twice.
        var first = AllocatingWarmPlayFrames(out var measured);
        var second = AllocatingWarmPlayFrames(out _);
        Assert.True(measured > 1000, $"only {measured} warm play frames");
        var both = new List<string>();
        foreach (var (frame, bytes) in first)
        {
            if (second.ContainsKey(frame))
            {
                both.Add($"frame {frame}: {bytes} bytes");
            }
        }
        Assert.Empty(both);
    }

    private static Dictionary<int, long> AllocatingWarmPlayFrames(out int measured)
    {
        using var f = new PlayFixture(bot: true, seed: 1);
        f.LoadStage();
        var report = new RunReport();
        var allocating = new Dictionary<int, long>();
        measured = 0;
        for (var i = 0; i < 60 * 240 && report.StagesCompleted < 8; i++)
        {
            var wasPlay = GameController.TryGetInstance() is { IsDestroyed: false, Status: GameStatus.Play };
            var before = GC.GetAllocatedBytesForCurrentThread();
            report.Step(f.Host.Loop, 1.0 / 60);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (report.StagesCompleted >= 1 && wasPlay && GameController.TryGetInstance() is { IsDestroyed: false, Status: GameStatus.Play })
            {
                measured++;
                if (allocated > 0)
                {
                    allocating[i] = allocated;
                }
            }
        }
        Assert.Equal(8, report.StagesCompleted);
        Assert.Contains(report.Phases, p => p.PhaseIndex == 1);
        return allocating;
    }
}
