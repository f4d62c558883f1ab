using Parlor.App.Develop;
using Parlor.Engine.Rendering;

namespace Parlor.Game.Tests.Play;

public sealed class GpuSoakTests
{
    [Fact]
    public void StageAfterStageTheRendererHoldsOneStagesWorthOfGpuCopies()
    {
        using var f = new PlayFixture(bot: true);
        var backend = new RecordingRenderBackend();
        RenderSystem.Of(f.Host.Loop).Backend = backend;
        var loads = new List<GpuCounts>();
        var loaded = false;
        f.Host.Loop.Scenes.SceneLoaded += (_, _) => loaded = true;
        f.LoadStage();
        var report = new RunReport();
        for (var i = 0; i < 60 * 200 && report.StagesCompleted < 12; i++)
        {
            report.Step(f.Host.Loop, 1.0 / 60);
            if (loaded)
            {
                // Counted a few frames after each load, once the scene's own sweep has run.
                loaded = false;
                f.Host.Step(3);
                loads.Add(backend.Counts);
            }
        }
        Assert.Equal(12, report.StagesCompleted);
        Assert.True(loads.Count >= 12, "stage loads seen: " + loads.Count);
        Assert.True(loads[0].Meshes > 0 && loads[0].Textures > 0 && loads[0].RenderTargets > 0, loads[0].ToString());
        // Every later load holds what the first did, give or take the pieces one stage draws and another not.
        foreach (var counts in loads.Skip(2))
        {
            Assert.InRange(counts.Meshes, 1, loads[1].Meshes + 8);
            Assert.InRange(counts.Textures, 1, loads[1].Textures + 8);
            Assert.Equal(loads[1].RenderTargets, counts.RenderTargets);
        }
        Assert.Contains("\"gpu\"", report.ToJson(), StringComparison.Ordinal);
        Assert.Equal(report.Gpu, backend.Counts);
    }
}
