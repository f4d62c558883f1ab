/*
 * Plays whole stages headlessly and checks the ball's steps, the sampling, the match result and
 * the pointer input together. Each test builds a PlayFixture, which sets the static bot switch,
 * then loads a stage and steps the host while either the bot or a simulated pointer plays.
 * Progress is watched through the mover's event stream and the controller's status. Disposing the
 * fixture also asserts that the loop logged no errors, so a test can fail there after its own
 * assertions pass.
 */
using System.Numerics;
using Parlor.App.Develop;
using Parlor.App.Game.Actor;
using Parlor.App.Game.Ice;
using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;
using Parlor.Game.Tests.Flow;
using R3;

namespace Parlor.Game.Tests.Play;

public class PlaySceneTests
{
    private static PlayFixture Fixture(bool bot) => new(bot);

    /// <summary>
    /// Covers the long run across scene reloads: single stages and doubles, with a PhaseIndex of 1
    /// proving that a second phase was played. The display number goes from 1 to 9 because eight
    /// completed stages leave the ninth as current.
    /// </summary>
    [Fact]
    public void TheBotCompletesEightStagesSinglesAndDoublesWithHighRates()
    {
        using var f = Fixture(bot: true);
        f.LoadStage();
        var report = new RunReport { WarmFromStage = 6 };
        // Caps the run at 7200 frames, 120 simulated seconds, so a bot that gets stuck fails the
        // count below instead of looping forever.
        for (var i = 0; i < 60 * 120 && report.StagesCompleted < 8; i++)
        {
            report.Step(f.Host.Loop, 1.0 / 60);
        }
        Assert.Equal(8, report.StagesCompleted);
        Assert.All(report.Phases, p => Assert.Equal(GameStatus.Complete, p.Status));
        Assert.All(report.Phases, p => Assert.InRange(p.MatchRate, 0.8f, 1f));
        Assert.Contains(report.Phases, p => p.PhaseIndex == 1);
        Assert.Equal(9, report.EndStageDisplayNo);
        Assert.Equal(1, report.StartStageDisplayNo);
        Assert.True(report.SceneReloadNs.Count >= 8);
        // Warm figures cover only the play frames of the last two stages.
        Assert.InRange(report.WarmPlayFrameUpdateNs.Count, 100, report.PlayFrameAllocatedBytes.Count / 3);
        // With WarmFromStage at 6, at least six reloads must be left out of the warm figures: of 8
        // reloads, no more than 2 may count as warm.
        Assert.InRange(report.WarmSceneReloadNs.Count, 1, report.SceneReloadNs.Count - 6);
        var json = report.ToJson();
        foreach (var key in new[] { "stagesCompleted", "startStageDisplayNo", "endStageDisplayNo", "coins", "phases", "stageNo", "stageDisplayNo", "phaseIndex", "status", "matchRate", "frameUpdateMs", "playFrameAllocatedBytes", "sceneReloadMs", "median", "p99", "warm", "fromStage", "max" })
        {
            Assert.Contains("\"" + key + "\"", json);
        }
    }

    /// <summary>
    /// On a stage without a second phase a poor ball fails. It still runs the full length of 217
    /// samples, and its rate must be a real number.
    /// </summary>
    [Fact]
    public void AStillFingerOnASingleStageEndsInGameOver()
    {
        using var f = Fixture(bot: false);
        var game = f.LoadStage();
        Assert.False(game.IsExistPhase);
        f.Host.Pointer.Press(new Vector2(320, 400));
        f.Host.StepUntil(() => game.Status is GameStatus.Complete or GameStatus.GameOver, 60 * 10);
        Assert.Equal(GameStatus.GameOver, game.Status);
        Assert.Equal(217, game.ColorIndexs.Count);
        Assert.False(float.IsNaN(game.MatchRate));
    }

    [Fact]
    public void ADoubleStagesFirstBallAlwaysCompletes()
    {
        // A double stage waits at Ready, so the test starts play itself before pressing.
        using var f = Fixture(bot: false);
        var game = f.LoadDoubleStage();
        Assert.Equal(GameStatus.Ready, game.Status);
        game.SetStatus(GameStatus.Play);
        // Held still from the start: a poor ball, but the first of two never fails on its own.
        f.Host.Pointer.Press(new Vector2(320, 400));
        f.Host.StepUntil(() => game.Status is GameStatus.Complete or GameStatus.GameOver, 60 * 10);
        Assert.Equal(GameStatus.Complete, game.Status);
        // Works the rate out again from the recorded and expected colours. The controller's
        // MatchRate is the corrected value, so the raw rate has to go through Correct before the
        // two can be compared.
        var raw = MatchRule.Rate(game.ColorIndexs, game.Answer.ColorIndexs, out _);
        Assert.Equal(MatchRule.Correct(raw, f.Data.DataSystem.MatchCorrectionStart, f.Data.DataSystem.MatchCorrectionAdd, out _), game.MatchRate);
    }

    /// <summary>
    /// Pins the end of a phase to the sample: at 216 samples progress is 1 but the status is still
    /// Play, and Complete arrives at 217. The HUD's count stays at 216, so the closing step is not
    /// counted there.
    /// </summary>
    [Fact]
    public void ProgressReachesOneOnTheLastColumnAndThePhaseEndsOneStepLater()
    {
        using var f = Fixture(bot: true);
        var game = f.LoadStage();
        var mover = GameObject.FindWithTag("Player")!.GetComponent<IMover>()!;
        var capture = GameObject.FindWithTag("Player")!.GetComponent<Capture>()!;
        var steps = 0;
        // These starting values differ from the expected ones, so the test fails if the 216th step
        // or the Complete status never arrives.
        var progressAt216 = 0f;
        var statusAt216 = GameStatus.Init;
        var endedAt = 0;
        using var sub = mover.OnObservable().Where(p => p.Event == MoveParam.EventType.Move).Subscribe(_ =>
        {
            steps = capture.Sampler!.Samples.Count;
            if (steps == 216)
            {
                progressAt216 = game.ProgressRate;
                statusAt216 = game.Status;
            }
        });
        // Status changes are caught as they are published, which records the sample count at that
        // moment rather than after the frame.
        using var watch = game.OnStatusObservable().Subscribe(s =>
        {
            if (s == GameStatus.Complete)
            {
                endedAt = capture.Sampler!.Samples.Count;
            }
        });
        f.Host.StepUntil(() => game.Status == GameStatus.Complete, 60 * 10);
        Assert.Equal(1f, progressAt216);
        Assert.Equal(GameStatus.Play, statusAt216);
        Assert.Equal(217, endedAt);
        // Inactive objects are included, so the surface and the HUD are found whether or not they
        // are still shown after completion.
        var surface = EngineObject.FindObjectOfType<Surface>(includeInactive: true)!;
        Assert.Equal(648, Surface.VertexCount);
        Assert.True(surface.Painter!.IsFull);
        Assert.Equal(216, EngineObject.FindObjectOfType<Hud>(includeInactive: true)!.Count);
    }

    /// <summary>
    /// Steps follow scaled game time, not frames: at rate 2, 30 frames give 60 steps, two a frame.
    /// The speed index is set in the save before the stage loads.
    /// </summary>
    [Fact]
    public void AtSpeedTwoStepsCome120ASecondAndTimeScaleZeroStopsEverything()
    {
        using var f = Fixture(bot: true);
        f.Save.Game.GameSpeedIndex = 2;
        var game = f.LoadStage();
        Assert.Equal(2f, game.GameSpeedRate);
        var disher = GameObject.FindWithTag("Player")!;
        var mover = disher.GetComponent<IMover>()!;
        var steps = 0;
        using var sub = mover.OnObservable().Where(p => p.Event == MoveParam.EventType.Move).Subscribe(_ => steps++);
        // Lets play get going first, so the count below covers only steady frames.
        f.Host.Step(10);
        var before = steps;
        f.Host.Step(30);
        Assert.Equal(60, steps - before);

        // At scale 0 the next 30 frames must add no step and leave Z as it was. The status is
        // checked last to show that the ball is paused, not finished.
        f.Host.Loop.Time.TimeScale = 0f;
        var z = disher.Transform.Position.Z;
        before = steps;
        f.Host.Step(30);
        Assert.Equal(before, steps);
        Assert.Equal(z, disher.Transform.Position.Z);
        Assert.Equal(GameStatus.Play, game.Status);
    }

    /// <summary>
    /// Screen x of 0 and 640 would drag the ball past its range; X must sit exactly at -1.5 or 1.5
    /// from the first move on.
    /// </summary>
    [Theory]
    [InlineData(0f, -1.5f)]
    [InlineData(640f, 1.5f)]
    public void DraggingBeyondTheRangeKeepsXAtTheEdgeAndTheStepPointsStraightAhead(float screenX, float expectedX)
    {
        using var f = Fixture(bot: false);
        var game = f.LoadStage();
        var mover = GameObject.FindWithTag("Player")!.GetComponent<IMover>()!;
        var moves = new List<(Vector3 Pos, Vector3 Dir)>();
        using var sub = mover.OnObservable().Where(p => p.Event == MoveParam.EventType.Move).Subscribe(p => moves.Add((p.Pos, p.Dir)));
        f.Host.Pointer.Press(new Vector2(screenX, 300));
        f.Host.Step(20);
        Assert.Equal(GameStatus.Play, game.Status);
        // Assert.All passes on an empty list, so this guarantees there are moves to check. The
        // first move is skipped below since it may hold the sideways jump to the edge.
        Assert.True(moves.Count >= 10);
        Assert.All(moves, m => Assert.Equal(expectedX, m.Pos.X));
        // Only Z changes; a second step in the same frame did not move at all.
        Assert.All(moves.Skip(1), m => Assert.True(m.Dir == Vector3.UnitZ || m.Dir == Vector3.Zero));
        // Without this, a ball that never advanced would pass, as zero directions are accepted
        // above.
        Assert.Contains(moves, m => m.Dir == Vector3.UnitZ);
    }

    /// <summary>
    /// The flag is set before the press. The subscription has no event filter, so any mover event
    /// at all fails the test, and no colour may be sampled either.
    /// </summary>
    [Fact]
    public void APressWhileAWindowTakesTheInputStartsNoStroke()
    {
        using var f = Fixture(bot: false);
        var game = f.LoadStage();
        var mover = GameObject.FindWithTag("Player")!.GetComponent<IMover>()!;
        var events = 0;
        using var sub = mover.OnObservable().Subscribe(_ => events++);
        game.IsUIInOperation = true;
        f.Host.Pointer.Press(new Vector2(320, 400));
        f.Host.Step(10);
        Assert.Equal(0, events);
        Assert.Empty(game.ColorIndexs);
    }

    /// <summary>
    /// Publishes steps straight into the mover's private subject, so only the subscribers' work is
    /// measured, not the frame around it. The subject is fetched by field name through reflection:
    /// renaming that field or changing its type breaks this test at run time, not when compiling.
    /// </summary>
    [Fact]
    public void TheStepPathAllocatesNothing()
    {
        using var f = Fixture(bot: true);
        var game = f.LoadStage();
        var disher = GameObject.FindWithTag("Player")!;
        var mover = disher.GetComponent<Mover>()!;
        f.Host.Step(30);
        Assert.Equal(GameStatus.Play, game.Status);
        // Publishing a step reaches the sampler, the ball, the HUD and the ground lookups.
        var subject = typeof(Mover).GetField("_MoveStaream", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(mover) as Subject<MoveParam>;
        // Built once, outside the measured rounds, so its own cost is not counted.
        var param = new MoveParam { Event = MoveParam.EventType.Move, Pos = disher.Transform.Position };
        // Warm every subscriber's path (first calls compile and fill caches) before measuring.
        for (var i = 0; i < 20; i++)
        {
            subject!.OnNext(param);
        }
        // The least of three rounds: one round may be charged with one-off work of the runtime on a loaded machine
        // (tiering, type loading), but a step path that allocates would allocate in every round.
        var allocated = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 50; i++)
            {
                subject!.OnNext(param);
            }
            // The counter only grows, so the difference is what this round allocated. Rounds of
            // 4096, 0 and 0 bytes would give 0 and pass; 64 in each would give 64 and fail.
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, allocated);
    }
}
