using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Parlor.App.Develop;
using Parlor.App.Manager;
using Parlor.Desktop;
using Parlor.Engine.Headless;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;
using Parlor.Engine.UI.Drawing;

namespace Parlor.Bench.Loop;

/// <summary>
/// One warm headless play frame of the game as the bot plays it: the whole frame loop (input, UI events, updates,
/// the step chain, timers, physics and the null renderer's collection). The game is played for
/// <see cref="WarmStages"/> stages first, so the JIT has settled; every iteration then starts at the beginning of a
/// phase's play and measures <see cref="FramesPerIteration"/> consecutive play frames, none of which leaves play.
/// <see cref="PaintCanvases"/> times the canvas painting of such a frame alone: every shown canvas painted again
/// into a null backend, as the frame left them (the best case for drawing reused from the frame before).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 30, invocationCount: FramesPerIteration)]
public class PlayFrameBenchmarks
{
    public const int WarmStages = 20;
    public const int FramesPerIteration = 120;

    private string _Directory = string.Empty;
    private HeadlessHost _Host = null!;
    private RunReport _Report = null!;
    private GameController? _Measured;
    private readonly BackendPainter _Painter = new() { Backend = new NullRenderBackend() };

    [GlobalSetup]
    public void Setup()
    {
        _Directory = Path.Combine(Path.GetTempPath(), "parlor-frame-bench-" + Guid.NewGuid().ToString("N"));
        var options = new LaunchOptions { Headless = true, Bot = true, Seed = 1 };
        _Host = DesktopApp.StartHeadless(options, _Directory) ?? throw new InvalidOperationException("the game did not start");
        _Report = new RunReport { RecordsPhases = false };
        while (_Report.StagesCompleted < WarmStages)
        {
            _Report.Step(_Host.Loop, HeadlessHost.FixedDelta);
        }
    }

    /// <summary>Steps to the first play frame of a phase not measured yet (a phase lasts well over 120 frames).</summary>
    [IterationSetup]
    public void ToFreshPlay()
    {
        while (GameController.TryGetInstance() is not { IsDestroyed: false, Status: GameStatus.Play } game || ReferenceEquals(game, _Measured))
        {
            _Report.Step(_Host.Loop, HeadlessHost.FixedDelta);
        }
        _Measured = GameController.TryGetInstance();
    }

    [Benchmark]
    public void PlayFrame() => _Host.Loop.Step(HeadlessHost.FixedDelta);

    [Benchmark]
    public void PaintCanvases() => CanvasPainter.PaintAll(CanvasRegistry.Of(_Host.Loop), _Painter);

    [IterationCleanup]
    public void CheckStillInPlay()
    {
        if (_Measured is not { IsDestroyed: false, Status: GameStatus.Play })
        {
            throw new InvalidOperationException("the phase ended inside a measured iteration: measure fewer frames");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _Host.Dispose();
        Directory.Delete(_Directory, recursive: true);
    }
}
