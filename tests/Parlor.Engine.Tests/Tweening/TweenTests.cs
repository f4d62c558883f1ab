/*
 * Runs tweens on a HeadlessHost, whose steps advance time by a sixtieth of a second, and compares
 * the values with those worked out for that frame. Tweens are started from a transform or from a
 * getter and setter pair, and then configured by chained calls before the first Step. The
 * TweenSystem in the host's loop moves them forward, while callbacks, routines and observables
 * report how they end. Most tests finish by checking that the loop collected no errors, since an
 * exception inside a callback would otherwise go unnoticed.
 */
using System.Collections;
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Loop;
using Parlor.Engine.Tweening;
using R3;

namespace Parlor.Engine.Tests.Tweening;

public class TweenTests
{
    private const float Tolerance = 1e-3f;

    [Fact]
    public void TransformTweensReachTheirTargetsOnTheRightSpace()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent");
        // The parent is moved and turned so that world and local space differ; a tween working in
        // the wrong space would miss its target.
        parent.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var mover = new GameObject("Mover", parent.Transform).Transform;
        var local = new GameObject("Local", parent.Transform).Transform;
        var spinner = new GameObject("Spinner").Transform;
        var completed = 0;

        mover.TweenMove(new Vector3(1f, 2f, 3f), 0.5f).OnComplete(() => completed++);
        local.TweenLocalMoveX(5f, 0.5f).SetEase(Ease.Linear);
        local.TweenScale(2f, 0.5f);
        local.TweenLocalRotate(new Vector3(0f, 0f, 45f), 0.5f);
        spinner.TweenRotate(new Vector3(0f, 360f, 0f), 0.5f, RotateMode.Euler).SetEase(Ease.Linear);

        // Fifteen frames are 0.25 s, half the duration, so the linear X stands at 2.5 of 5 and the
        // spin at 180 of 360 degrees.
        host.Step(15);
        Assert.Equal(2.5f, local.LocalPosition.X, Tolerance);
        // The full turn ends where it began, so only a sample on the way shows that Euler mode
        // really goes round. The sign is dropped because 180 and -180 are the same heading.
        Assert.Equal(180f, MathF.Abs(spinner.EulerAngles.Y), 0.5f);
        // One frame more than the remaining 15, so that rounding in the summed frame times cannot
        // leave the tweens just short of their end.
        host.Step(16);

        AssertNear(new Vector3(1f, 2f, 3f), mover.Position);
        AssertNear(new Vector3(5f, 0f, 0f), local.LocalPosition);
        AssertNear(new Vector3(2f), local.LocalScale);
        AssertNear(new Vector3(0f, 0f, 45f), local.LocalEulerAngles);
        Assert.Equal(1, completed);
        Assert.Empty(host.Loop.Errors);
    }

    /// <summary>
    /// In the second loop Yoyo runs backwards, so a fifth of the way gives 1 - 0.2 = 0.8.
    /// Incremental adds the full distance for each finished loop, so the third loop gives 2 + 0.2 =
    /// 2.2 and the end is 3.
    /// </summary>
    public static TheoryData<LoopType, float[]> LoopCases => new()
    {
        // Samples at 0.1 s, 0.6 s, 1.1 s into a 0.5 s tween from 0 to 1 looped three times, then after the end.
        { LoopType.Restart, [0.2f, 0.2f, 0.2f, 1f] },
        { LoopType.Yoyo, [0.2f, 0.8f, 0.2f, 1f] },
        { LoopType.Incremental, [0.2f, 1.2f, 2.2f, 3f] },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void LoopsReplayPingPongOrAccumulate(LoopType loopType, float[] expected)
    {
        using var host = new HeadlessHost();
        var value = 0f;
        var loopsEnded = 0;
        var tween = Tween.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear)
            .SetLoops(3, loopType).OnStepComplete(() => loopsEnded++);

        var samples = new List<float>();
        // Six frames are 0.1 s, a fifth of a loop. Each later sample comes exactly one loop of 30
        // frames after the last, so it meets the same point of the cycle.
        host.Step(6);
        samples.Add(value);
        for (var i = 0; i < 3; i++)
        {
            host.Step(30);
            samples.Add(value);
        }

        Assert.Equal(expected.Length, samples.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], samples[i], Tolerance);
        }
        Assert.True(tween.IsComplete);
        // Three loops have two boundaries between them; the end of the last loop counts as
        // completion, not as a step.
        Assert.Equal(2, loopsEnded);
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void EndlessLoopsNeverComplete()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        var tween = Tween.To(() => value, v => value = v, 1f, 0.25f).SetLoops(-1, LoopType.Yoyo);
        host.StepSeconds(10);
        Assert.True(tween.IsPlaying);
        // Ten seconds hold 40 loops of 0.25 s; 39 is accepted because rounding may push the last
        // boundary into the next frame.
        Assert.True(tween.CompletedLoops >= 39);
        // Completing on request must work even without a natural end.
        tween.Kill(complete: true);
        Assert.True(tween.IsComplete);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillByTargetStopsOnlyThatTargetsTweens(bool complete)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Box");
        var other = new GameObject("Other").Transform;
        var value = 0f;
        var completes = 0;
        var kills = 0;
        // These two tweens belong to the transform, and the third gets the game object through
        // SetTarget. Killing by game object has to catch all three.
        go.Transform.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => completes++).OnKill(() => kills++);
        go.Transform.TweenScale(3f, 1f).OnComplete(() => completes++);
        Tween.To(() => value, v => value = v, 1f, 1f).SetTarget(go).OnKill(() => kills++);
        var untouched = other.TweenLocalMoveY(4f, 1f);

        host.Step(30);
        var killed = host.Loop.GetOrAddSystem<TweenSystem>().Kill(go, complete);
        var xAtKill = go.Transform.LocalPosition.X;
        host.Step(60);

        Assert.Equal(3, killed);
        // Two of the three tweens have an OnKill callback, and it runs whether or not the kill
        // also completes them.
        Assert.Equal(2, kills);
        Assert.False(host.Loop.GetOrAddSystem<TweenSystem>().IsTweening(go));
        if (complete)
        {
            // Completing jumps to the end values and fires OnComplete. Otherwise the values stay
            // where frame 30 left them, about 5 of 10, and the 60 further frames must not move
            // them.
            Assert.Equal(10f, xAtKill, Tolerance);
            Assert.Equal(new Vector3(3f), go.Transform.LocalScale);
            Assert.Equal(1f, value);
            Assert.Equal(2, completes);
        }
        else
        {
            Assert.Equal(5f, xAtKill, 0.1f);
            Assert.Equal(xAtKill, go.Transform.LocalPosition.X);
            Assert.True(value is > 0f and < 1f);
            Assert.Equal(0, completes);
        }
        // The other object's tween has had 90 frames for its 1 s, so it ends normally despite the
        // kill.
        Assert.True(untouched.IsComplete);
        Assert.Equal(4f, other.LocalPosition.Y, Tolerance);
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void DelayCountsDownAndStaysReadableAfterAKill()
    {
        using var host = new HeadlessHost();
        var value = 1f;
        var started = 0;
        var tween = Tween.To(() => value, v => value = v, 11f, 0.5f).SetEase(Ease.Linear).SetDelay(0.8f).OnStart(() => started++);

        host.Step(18);
        // Eighteen frames are 0.3 s, leaving 0.8 - 0.3 = 0.5 s.
        Assert.Equal(0.5f, tween.RemainingDelay, Tolerance);
        Assert.Equal(0, started);
        Assert.Equal(1f, value);

        // The start value is read when the delay ends, not when the tween is made.
        value = 6f;
        // Thirty frames use up the delay and 15 more cover half of the tween, so the value is
        // halfway from 6 to 11, which is 8.5. A start value of 1 read at creation would give 6.
        host.Step(30 + 15);
        Assert.Equal(1, started);
        Assert.Equal(0f, tween.RemainingDelay);
        Assert.Equal(8.5f, value, 0.01f);

        var second = Tween.To(() => value, v => value = v, 0f, 0.5f).SetDelay(0.8f);
        host.Step(30);
        second.Kill();
        host.Step(30);
        // The delay froze at the kill, after 0.5 s of its 0.8 s; the 30 frames that follow no
        // longer count.
        Assert.Equal(0.3f, second.RemainingDelay, Tolerance);
        Assert.True(second.IsKilled);
        Assert.False(second.IsComplete);
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void TimeScaleZeroStopsScaledTweensButNotRealTimeOnes()
    {
        using var host = new HeadlessHost();
        var scaled = 0f;
        var real = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 0.5f).SetEase(Ease.Linear);
        var realTween = Tween.To(() => real, v => real = v, 1f, 0.5f).SetEase(Ease.Linear).SetUpdate(realTime: true);

        host.Step(6);
        // From here the scaled tween stands still at 0.2 while the real-time one goes on to its
        // end.
        host.Loop.Time.TimeScale = 0f;
        host.Step(60);
        Assert.Equal(0.2f, scaled, Tolerance);
        Assert.True(realTween.IsComplete);
        Assert.Equal(1f, real);

        host.Loop.Time.TimeScale = 2f;
        host.Step(6);
        // At double speed six frames count as 0.2 s, which adds 0.4 to the 0.2 reached before the
        // stop.
        Assert.Equal(0.6f, scaled, Tolerance);
    }

    [Fact]
    public void DestroyedTargetStopsItsTweensQuietly()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Doomed");
        var completes = 0;
        var tween = go.Transform.TweenMove(new Vector3(5f, 0f, 0f), 1f).OnComplete(() => completes++);
        var waitEnded = false;
        // A routine waiting on the tween must be released when the target is destroyed, or it
        // would wait for a completion that cannot come.
        host.Loop.Routines.Start(WaitFor(tween, () => waitEnded = true));

        host.Step(10);
        EngineObject.Destroy(go);
        host.Step(120);

        Assert.True(tween.IsKilled);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, completes);
        Assert.True(waitEnded);
        Assert.Equal(0, host.Loop.GetOrAddSystem<TweenSystem>().ActiveCount);
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void RoutinesAndObserversLearnOfCompletion()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        var tween = Tween.To(() => value, v => value = v, 1f, 0.25f);
        var resumedAtValue = -1f;
        var emitted = 0;
        var completedStream = false;
        host.Loop.Routines.Start(WaitFor(tween, () => resumedAtValue = value));
        using var subscription = tween.OnCompleteAsObservable().Subscribe(_ => emitted++, _ => completedStream = true);

        host.Step(30);

        // The routine saw the end value, so it resumes after the last write to the target and not
        // before it.
        Assert.Equal(1f, resumedAtValue);
        Assert.Equal(1, emitted);
        Assert.True(completedStream);
        var late = 0;
        // Subscribing after the end still delivers the completion, and does so at once, since no
        // Step runs before the check.
        using var afterwards = tween.OnCompleteAsObservable().Subscribe(_ => late++);
        Assert.Equal(1, late);
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void ZeroDurationTweensFinishOnTheirFirstStep()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        var box = new GameObject("Box").Transform;
        var completes = 0;
        Tween.To(() => value, v => value = v, 7f, 0f).SetEase(Ease.InOutElastic).OnComplete(() => completes++);
        var path = box.TweenPath([new Vector3(1f, 0f, 0f), new Vector3(1f, 1f, 0f)], 0f, PathType.CatmullRom, orientToPath: true);
        // Even with no duration nothing is applied at creation; the jump to the end waits for the
        // first step, leaving time to chain settings.
        Assert.Equal(0f, value);

        host.Step();

        Assert.Equal(7f, value);
        Assert.Equal(1, completes);
        Assert.True(path.IsComplete);
        AssertNear(new Vector3(1f, 1f, 0f), box.Position);
        // Guards the zero-length case: dividing elapsed time by a zero duration, or taking a
        // direction without movement, can yield NaN, which would spoil the rotation.
        Assert.False(float.IsNaN(box.Rotation.W));
        Assert.Empty(host.Loop.Errors);
    }

    [Theory]
    [InlineData(PathType.Linear)]
    [InlineData(PathType.CatmullRom)]
    public void PathsPassThroughTheirPointsAtEvenSpeed(PathType pathType)
    {
        using var host = new HeadlessHost();
        var box = new GameObject("Box").Transform;
        var tween = box.TweenPath([new Vector3(10f, 0f, 0f), new Vector3(20f, 0f, 0f), new Vector3(20f, 0f, 10f)], 3f, pathType, orientToPath: true)
            .SetEase(Ease.Linear);

        // The path starts at the box's own position, the origin, and is 30 units long when
        // straight. One of the 3 seconds therefore covers 10 units; the curved path differs in
        // length, hence its wider tolerance.
        host.Step(60);
        var third = box.Position;
        var heading = box.Forward;
        host.Step(121);

        // Two thirds of the length lie on the straight part along +X, so a third of the time lands near X = 10.
        Assert.Equal(10f, third.X, pathType == PathType.Linear ? 0.05f : 0.6f);
        // With orientToPath the box faces its direction of travel, which is +X on this stretch.
        Assert.True(heading.X > 0.9f, $"heading {heading}");
        AssertNear(new Vector3(20f, 0f, 10f), box.Position);
        Assert.True(tween.IsComplete);
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void SteppingTweensAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        var box = new GameObject("Box").Transform;
        // At 100 s each, the tweens are still running throughout the measurement, so completion
        // work is not part of it.
        Tween.To(() => value, v => value = v, 1f, 100f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => value += 0f);
        box.TweenMove(new Vector3(1f, 2f, 3f), 100f);
        box.TweenRotate(new Vector3(0f, 90f, 0f), 100f);
        box.TweenPath([Vector3.One, new Vector3(4f, 0f, 2f)], 100f, PathType.CatmullRom, orientToPath: true);
        var system = host.Loop.GetOrAddSystem<TweenSystem>();
        // Lets the tweens start before measuring, so that one-off work such as reading the start
        // values is left out.
        host.Step(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // Runs the tween system by itself, so allocations made by the rest of the loop cannot
            // affect the count.
            system.Run(host.Loop);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Suspends until the tween's wait ends, then runs the callback once. A tween that is killed
    /// ends the wait as well, so the callback alone does not prove completion.
    /// </summary>
    private static IEnumerator WaitFor(Tween tween, Action after)
    {
        yield return tween.WaitForCompletion();
        after();
    }

    /// <summary>
    /// Compares by distance with a margin of 0.01, wider than Tolerance, as it also serves angles
    /// in degrees.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");
}
