/*
 * Checks that long play does not pile up memory, first in the run report and then in the running
 * loop. The report tests feed phases in directly and look at which ones stay listed and when
 * memory is sampled. The loop test lets the bot play 24 stages, takes a snapshot of live counts
 * after each load of the stage scene, and compares late snapshots with the highest early figures.
 * It also holds early stages by weak references only, to see that they can be collected.
 */
using System.Runtime.CompilerServices;
using Parlor.App.Develop;
using Parlor.App.Manager;
using Parlor.Content;
using Parlor.Engine.Animation;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Rendering;
using Parlor.Engine.Tweening;

namespace Parlor.Game.Tests.Play;

/// <summary>What a run keeps does not grow with how long it plays: the report's own lists and the loop's live state.</summary>
public sealed class RunBoundsTests
{
    /// <summary>
    /// The rows probe both sides of the marks: 100 is the last of the unbroken run, 101 and 249
    /// fall before 250, and 750 and 2000 lie between later marks. Stage 0, before anything has been
    /// completed, is no mark.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(100, true)]
    [InlineData(101, false)]
    [InlineData(249, false)]
    [InlineData(250, true)]
    [InlineData(500, true)]
    [InlineData(750, false)]
    [InlineData(1000, true)]
    [InlineData(2000, false)]
    [InlineData(2500, true)]
    [InlineData(100_000, true)]
    [InlineData(0, false)]
    public void MemoryIsSampledAtEveryEarlyStageThenAtOneTwoAndAHalfAndFiveOfEachPowerOfTen(int stage, bool isMark)
        => Assert.Equal(isMark, MemoryMarks.IsMark(stage));

    [Fact]
    public void AReportOfTenThousandStagesListsTheFirstAndLatestPhasesAndAFewMemoryMarks()
    {
        var report = new RunReport();
        for (var stage = 1; stage <= 10_000; stage++)
        {
            report.AddPhase(stage, stage, 0, GameStatus.Complete, 0.9f, completesStage: true);
        }
        Assert.Equal(10_000, report.PhasesEnded);
        var phases = report.Phases;
        Assert.Equal(RunReport.ListedPhasesLimit, phases.Count);
        // The list keeps 500 phases from each end: stages 1 to 500 and 9,501 to 10,000. The 9,000
        // between them are dropped, yet they still count in the total.
        Assert.Equal(Enumerable.Range(1, 500), phases.Take(500).Select(p => p.StageNo));
        Assert.Equal(Enumerable.Range(9_501, 500), phases.Skip(500).Select(p => p.StageNo));
        // Every stage up to 100, then 250, 500, 1000, 2500, 5000 and 10000.
        Assert.Equal(106, report.Memory.Samples.Count);
        Assert.Equal(10_000, report.Memory.Samples[^1].Stage);
        Assert.All(report.Memory.Samples, s => Assert.True(s.ResidentBytes > 0 && s.JitMethods > 0, s.ToString()));
        var json = report.ToJson();
        Assert.Contains("\"phasesEnded\": 10000", json, StringComparison.Ordinal);
        Assert.Contains("\"rssMiB\"", json, StringComparison.Ordinal);
    }

    [Fact]
    public void AReportOfAFewPhasesListsThemAll()
    {
        var report = new RunReport();
        for (var i = 1; i <= 7; i++)
        {
            report.AddPhase(i, i, i % 2, i == 3 ? GameStatus.GameOver : GameStatus.Complete, 0.5f, completesStage: i % 2 == 1);
        }
        Assert.Equal(Enumerable.Range(1, 7), report.Phases.Select(p => p.StageNo));
        Assert.Equal(GameStatus.GameOver, report.Phases[2].Status);
        // The odd phases 1, 3, 5 and 7 are passed as completing a stage, but phase 3 is a
        // GameOver, so only three count. Memory is sampled by completed stages and not by phases,
        // hence marks 1, 2 and 3.
        Assert.Equal(3, report.StagesCompleted);
        Assert.Equal([1, 2, 3], report.Memory.Samples.Select(s => s.Stage));
    }

    /// <summary>The loop's live state right after a stage scene has loaded and settled.</summary>
    private readonly record struct Live(int Objects, int KeptAlive, int Routines, int FrameItems, int Timers, int Tweens, int Animators, GpuCounts Gpu)
    {
        /// <summary>
        /// Walks the whole tree of every loaded scene, inactive objects included, and counts the
        /// kept-alive objects apart from them. A system the loop does not have counts as 0.
        /// </summary>
        public static Live Of(EngineLoop loop, RecordingRenderBackend backend)
        {
            var objects = 0;
            foreach (var scene in loop.Scenes.Loaded)
            {
                objects += scene.RootObjects.Sum(Count);
            }
            return new Live(
                objects,
                loop.Scenes.KeepAlive.RootObjects.Sum(Count),
                loop.Routines.Count,
                loop.Frames.Count,
                loop.ScaledTimers.Count + loop.RealTimers.Count,
                loop.GetSystem<TweenSystem>()?.ActiveCount ?? 0,
                loop.GetSystem<AnimatorSystem>()?.Count ?? 0,
                backend.Counts);
        }

        /// <summary>
        /// Counts the root itself plus everything below it: a root with two children, one of which
        /// has a child of its own, gives 1 + 1 + 2 = 4.
        /// </summary>
        private static int Count(GameObject root)
        {
            var n = 1;
            for (var i = 0; i < root.Transform.ChildCount; i++)
            {
                n += Count(root.Transform.GetChild(i).GameObject);
            }
            return n;
        }

        /// <summary>Each figure of <paramref name="later"/> that is above this one's, named.</summary>
        public IEnumerable<string> Exceeded(Live later)
        {
            // Equal or lower figures are no excess. Going from 12 objects to 13 yields "objects 12
            // -> 13", so a failing assertion names what grew.
            var pairs = new (string Name, int Early, int Late)[]
            {
                ("objects", Objects, later.Objects), ("keptAlive", KeptAlive, later.KeptAlive), ("routines", Routines, later.Routines),
                ("frameItems", FrameItems, later.FrameItems), ("timers", Timers, later.Timers), ("tweens", Tweens, later.Tweens),
                ("animators", Animators, later.Animators), ("meshes", Gpu.Meshes, later.Gpu.Meshes),
                ("textures", Gpu.Textures, later.Gpu.Textures), ("renderTargets", Gpu.RenderTargets, later.Gpu.RenderTargets),
            };
            return pairs.Where(p => p.Late > p.Early).Select(p => $"{p.Name} {p.Early} -> {p.Late}");
        }

        /// <summary>
        /// Takes the maximum of each figure separately, so the result is a ceiling that no single
        /// snapshot need have reached.
        /// </summary>
        public static Live Max(Live a, Live b) => new(
            Math.Max(a.Objects, b.Objects), Math.Max(a.KeptAlive, b.KeptAlive), Math.Max(a.Routines, b.Routines),
            Math.Max(a.FrameItems, b.FrameItems), Math.Max(a.Timers, b.Timers), Math.Max(a.Tweens, b.Tweens),
            Math.Max(a.Animators, b.Animators),
            new GpuCounts(Math.Max(a.Gpu.Meshes, b.Gpu.Meshes), Math.Max(a.Gpu.Textures, b.Gpu.Textures), Math.Max(a.Gpu.RenderTargets, b.Gpu.RenderTargets)));
    }

    [Fact]
    public void StageAfterStageTheLoopsLiveStateStaysWhereItWasAndOldStagesAreCollected()
    {
        using var f = new PlayFixture(bot: true);
        var loop = f.Host.Loop;
        var backend = new RecordingRenderBackend();
        // Set before the first scene loads, so the counts start with the run.
        RenderSystem.Of(loop).Backend = backend;
        var loaded = false;
        // The handler only raises a flag; the snapshot waits until the loop's step has returned,
        // so it is not taken in the middle of a load.
        loop.Scenes.SceneLoaded += (scene, _) => loaded |= scene.Name == GameContent.StageSceneName;
        // From the boot scene, as a run starts: the title, the stage, the result, the shop and back.
        loop.Scenes.LoadAsync(GameContent.BootSceneIndex);
        var report = new RunReport();
        var samples = new List<Live>();
        var early = new List<WeakReference>();
        for (var i = 0; i < 60 * 900 && report.StagesCompleted < 24; i++)
        {
            report.Step(loop, 1.0 / 60);
            if (loaded)
            {
                loaded = false;
                if (samples.Count == 0)
                {
                    // The shop's clock pays by the wall clock, which hardly moves here: coins make every visit affordable.
                    f.Save.Game.Coin = 1_000_000;
                }
                // Three more steps let the new stage settle, so the snapshots are all taken at the
                // same point and can be compared.
                f.Host.Step(3);
                samples.Add(Live.Of(loop, backend));
                if (samples.Count is >= 2 and <= 4)
                {
                    early.AddRange(WeaklyHeldStage(loop));
                }
            }
        }
        Assert.Equal(24, report.StagesCompleted);
        Assert.True(samples.Count >= 22, "stage loads seen: " + samples.Count);
        Assert.True(report.ShopVisits > 0, "the bot never went to the shop");
        // Stages 1 to 8 hold singles, doubles and shop visits: nothing later holds more than the most they held.
        var most = samples.Skip(1).Take(8).Aggregate(Live.Max);
        foreach (var later in samples.Skip(14))
        {
            Assert.Empty(most.Exceeded(later));
        }
        Assert.Empty(loop.Errors);
        // The objects of early stages are garbage once later stages have replaced them.
        Assert.NotEmpty(early);
        // An object with a finalizer outlives the collection that finds it, so the finalizers are
        // run and a second collection takes what they released.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // Lists the survivors by their text, so a failure says what is still held.
        Assert.Empty(early.Where(w => w.IsAlive).Select(w => w.Target?.ToString()));
    }

    /// <summary>
    /// Must not be inlined: the scenes and roots it touches would otherwise be locals of the test
    /// itself, where the runtime could keep them alive through the collection. Only weak references
    /// leave this method.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> WeaklyHeldStage(EngineLoop loop)
    {
        var held = new List<WeakReference>();
        foreach (var scene in loop.Scenes.Loaded)
        {
            if (scene.Name == GameContent.StageSceneName)
            {
                held.Add(new WeakReference(scene));
                held.AddRange(scene.RootObjects.Select(r => new WeakReference(r)));
            }
        }
        return held;
    }
}
