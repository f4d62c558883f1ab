/*
 * Checks the small helpers that other game code builds on: screen scaling, weighted picks, vector
 * and mesh maths, timers, the click guard, axis following and the safe area. Pure functions are
 * called directly with hand-worked numbers, while those that depend on screen, clock or random
 * source run inside a HeadlessHost created first. Time passes only when a test steps the host, at
 * 60 frames a second, so the frame counts below translate directly into seconds.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.UI;
using Parlor.Ext;
using Parlor.Utility;
using Parlor.Utility.Adjuster;
using R3;
using Timer = Parlor.Utility.Timer;
using Util = Parlor.Utility.Utility;

namespace Parlor.Game.Tests.Utility;

public class UtilityTests
{
    private static readonly int[] Pair = [1, 2];
    private static readonly int[] Numbers = [5, 3, 9, 3];
    /// <summary>
    /// "bb" and "cc" tie for the greatest length, so FindMax has to keep the first of equal
    /// elements to return "bb".
    /// </summary>
    private static readonly string[] Words = ["a", "bb", "cc"];

    /// <summary>
    /// The limit is width / height = 0.5 and belongs to the tall side: 1080 / 2160 is exactly 0.5
    /// and passes, while 1080 / 1920 = 0.5625 does not.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, true)]
    [InlineData(1080, 1920, false)]
    [InlineData(1080, 2160, true)]
    [InlineData(640, 1136, false)]
    public void TallScreensAreAtMostHalfAsWideAsHigh(int width, int height, bool expected)
    {
        using var host = new HeadlessHost { ScreenWidth = width, ScreenHeight = height };
        Assert.Equal(expected, ScreenUtility.IsVerticallyLong());
    }

    [Fact]
    public void ScalingConvertsBetweenTheReferenceLayoutAndTheScreenTruncating()
    {
        using var host = new HeadlessHost { ScreenWidth = 1080, ScreenHeight = 1920 };
        // The reference layout is 640x1136. 170 * 1920 / 1136 = 287.3 and 100 * 1080 / 640 =
        // 168.75, both cut to whole pixels; rounding would turn the second into 169.
        Assert.Equal(287, ScreenUtility.ScalingHeight(170));
        Assert.Equal(168, ScreenUtility.ScalingWidth(100));
        // This one goes the opposite way, from screen to reference: 100 * 640 / 1080 = 59.26, cut
        // to 59.
        Assert.Equal(59, ScreenUtility.ScalingWidth2(100));
        // The screen's height-to-width ratio over the reference's: 1.7778 / 1.775 = 1.0016.
        Assert.Equal(1.0016f, ScreenUtility.ScalingAspect2(), 3);
        Assert.False(ScreenUtility.IsIphone5());
        Assert.Equal(44f, ScreenUtility.SafeAreaMarginHeader);
        Assert.Equal(34f, ScreenUtility.SafeAreaMarginFooter);
    }

    [Fact]
    public void WeightedPickNeverReturnsAZeroWeightAndFollowsTheRunningSum()
    {
        // A fixed seed goes with the statistical check. Weights 5 and 5 out of 10 lead to about
        // 1000 hits each in 2000 draws, and the accepted range allows 150 either way.
        using var host = new HeadlessHost(seed: 7);
        var counts = new int[3];
        for (var i = 0; i < 2000; i++)
        {
            counts[Util.Random([0, 5, 5])]++;
        }
        Assert.Equal(0, counts[0]);
        Assert.InRange(counts[1], 850, 1150);
        // With no weights there is nothing to choose from, and the result is index 0 rather than
        // an exception, so a caller must not use it as an index into an empty list.
        Assert.Equal(0, Util.Random([]));
        // Pick is the deterministic half: it walks the running sums 0, 5, 10 and takes the first
        // one greater than r. Thus 0 to 4 give index 1, 5 to 9 give index 2, and a weight of zero
        // can never be reached.
        Assert.Equal([1, 1, 1, 1, 1, 2, 2, 2, 2, 2], Enumerable.Range(0, 10).Select(r => Util.Pick([0, 5, 5], r)).ToArray());
    }

    [Fact]
    public void HelpersForTimeSegmentsAndCopies()
    {
        // Five ticks are half a microsecond, which the conversion to whole milliseconds drops.
        Assert.Equal(1_000L, Util.UnixMilliseconds(new DateTime(1970, 1, 1, 0, 0, 1, DateTimeKind.Utc).AddTicks(5)));
        var p1 = new Vector3(0, 0, 0);
        var p2 = new Vector3(10, 0, 0);
        // The foot of the perpendicular falls at x = 15, beyond the segment, so it is clamped to
        // the end point. The next case projects inside, and the third has a segment of zero
        // length, where the shared end point is returned instead of dividing by zero.
        Assert.Equal(p2, CollisionUtility.NearestPointOnLine(new Vector3(15, 3, 0), p1, p2));
        Assert.Equal(new Vector3(4, 0, 0), CollisionUtility.NearestPointOnLine(new Vector3(4, 3, 0), p1, p2));
        Assert.Equal(p1, CollisionUtility.NearestPointOnLine(new Vector3(4, 3, 0), p1, p1));
        // The part along the wall's normal is removed: (1, -2, 0) has -2 along Y, and taking it
        // away leaves (1, 0, 0).
        Assert.Equal(new Vector3(1, 0, 0), CalculationUtility.ParallelToWall(new Vector3(1, -2, 0), Vector3.UnitY));
        // A unit cube made of 12 triangles encloses a volume of 1.
        Vector3[] v = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0), new(0, 0, 1), new(1, 0, 1), new(1, 1, 1), new(0, 1, 1)];
        // All the triangles wind the same way seen from outside. A volume summed from signed
        // tetrahedra depends on that, because a flipped triangle would subtract its share.
        int[] t = [0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4, 3, 7, 6, 3, 6, 2, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5];
        Assert.Equal(1f, CalculationUtility.VolumeOfMesh(v, t), 4);
        var launch = CalculationUtility.GetForceToTargetFromAngle(Vector3.Zero, new Vector3(10, 0, 0), 45f, -9.81f);
        // On level ground the launch speed follows from v² = g * distance / sin(2 * angle). With
        // 45° the sine is 1, so v² = 9.81 * 10 = 98.1.
        Assert.Equal(MathF.Sqrt(98.1f), launch.Length(), 3);
        // At 10° the straight line of sight is only about 1.8 high after 10 units, and gravity
        // bends the path lower still. A target 50 up is out of reach, which is reported as a zero
        // vector.
        Assert.Equal(Vector3.Zero, CalculationUtility.GetForceToTargetFromAngle(Vector3.Zero, new Vector3(10, 50, 0), 10f, -9.81f));
        var copy = Util.DeepCopy(new List<int[]> { Pair });
        Assert.Equal(2, copy[0][1]);
        Assert.Equal(3, Numbers.FindMin(x => x));
        Assert.Equal("bb", Words.FindMax(x => x.Length));
    }

    [Fact]
    public void AZeroSecondTimerFiresOnItsFirstFrameAndRemovesItsObject()
    {
        using var host = new HeadlessHost();
        var fired = 0;
        var timer = Timer.Set(0f, () => fired++);
        // The object is kept in a local because the timer and its object are destroyed as soon as
        // it fires.
        var go = timer.GameObject;
        host.Step();
        Assert.Equal(1, fired);
        Assert.True(go.IsDestroyed);
        host.Step(3);
        Assert.Equal(1, fired);

        var holder = new GameObject("Holder");
        var later = 0;
        // Given a holder, Timer.Set puts the timer on that object. When it fires, just the
        // component goes and the holder stays, unlike the overload above, which removes its own
        // object.
        Timer.Set(holder, 0.5f, () => later++);
        host.StepSeconds(0.45);
        Assert.Equal(0, later);
        host.StepSeconds(0.1);
        Assert.Equal(1, later);
        Assert.False(holder.IsDestroyed);
        Assert.Null(holder.GetComponent<Timer>());
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void ClicksWithinTheIntervalAreDroppedOnRealTimeEvenWhenTimeStands()
    {
        using var host = new HeadlessHost();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Button", canvas.Transform);
        go.AddComponent<RectTransform>();
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        var accepted = 0;
        using var s = button.ClickObservable().Subscribe(_ => accepted++);
        // With scaled time frozen, a guard measured on game time would never reopen after the
        // first click.
        host.Loop.Time.TimeScale = 0f;
        host.Step();
        button.Press();
        host.Step();
        button.Press();
        host.Step(4);
        button.Press();
        Assert.Equal(1, accepted);
        // The third press came 5 frames after the accepted one, about 0.083 s, and was dropped.
        // Two more frames make 7, about 0.117 s, past the 0.1 s interval. The dropped presses did
        // not restart the wait, or this press would be too early as well.
        host.Step(2);
        button.Press();
        Assert.Equal(2, accepted);
        // A real tap through the pointer goes through the same guard.
        host.Step(7);
        // The button sits at the centre of the 640x1136 screen. A frame is stepped between press
        // and release so that the pointer handling sees them as two separate states.
        host.Pointer.Press(new Vector2(320, 568));
        host.Step();
        host.Pointer.Release();
        host.Step();
        Assert.Equal(3, accepted);
    }

    /// <summary>
    /// Free takes the target 7, and Offset adds 1 to it. Plus and Minus take the larger and the
    /// smaller of start 2 and target 7, while None keeps the own position 3. A limit of 5 then cuts
    /// 7 to 5, but -9 leaves 7 unchanged, so a negative amount does not act as an upper bound.
    /// </summary>
    [Theory]
    [InlineData(Follower.Follow.Free, Follower.Limit.None, 0f, 7f)]
    [InlineData(Follower.Follow.Plus, Follower.Limit.None, 0f, 7f)]
    [InlineData(Follower.Follow.Minus, Follower.Limit.None, 0f, 2f)]
    [InlineData(Follower.Follow.Offset, Follower.Limit.None, 0f, 8f)]
    [InlineData(Follower.Follow.None, Follower.Limit.None, 0f, 3f)]
    [InlineData(Follower.Follow.Free, Follower.Limit.Value, 5f, 5f)]
    [InlineData(Follower.Follow.Free, Follower.Limit.Value, -9f, 7f)]
    public void FollowerAxisRulesThenLimits(Follower.Follow follow, Follower.Limit limit, float amount, float expected)
    {
        // Own position 3, start 2, offset 1, target 7.
        var axes = new[] { new Follower.AxisData { Follow = follow, Limit = limit, LimitAmount = amount }, new Follower.AxisData(), new Follower.AxisData() };
        var result = Follower.Compute(new Vector3(3, 0, 0), new Vector3(2, 0, 0), new Vector3(1, 0, 0), new Vector3(7, 9, 9), axes);
        Assert.Equal(expected, result.X);
        // The Y axis uses default AxisData and stays at 0 although the target is at 9, so an axis
        // that was not configured does not follow.
        Assert.Equal(0f, result.Y);
    }

    [Fact]
    public void SafeAreaSetterKeepsElementsClearOfTheEdgesOnTallScreensOnly()
    {
        using var host = new HeadlessHost { ScreenWidth = 1080, ScreenHeight = 2340 };
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var header = new GameObject("Header", canvas.Transform).AddComponent<RectTransform>();
        header.AnchoredPosition = new Vector2(0, 500);
        var scaled = new GameObject("Body", canvas.Transform).AddComponent<RectTransform>();
        scaled.SizeDelta = new Vector2(640, 1000);
        header.GameObject.AddComponent<SafeAreaSetter>();
        var setter = scaled.GameObject.AddComponent<SafeAreaSetter>();
        _ = setter;
        host.Step();
        // 44 device pixels of margin are 26 reference pixels on a 1080-wide screen.
        Assert.Equal(500f - 26f, header.AnchoredPosition.Y);
        // The setter removes itself once it has moved the element, so the margin cannot be
        // subtracted a second time in a later frame.
        Assert.Null(header.GetComponent<SafeAreaSetter>());
    }

    [Fact]
    public void TheGameCallbackTypesLiveBesideTheFrameworkDelegates()
    {
        var log = new List<string>();
        Action own = () => log.Add("own");
        // Delegate types with equal signatures do not convert into each other, so the game's
        // callback is handed over through its Invoke method.
        System.Action framework = own.Invoke;
        Action<int, string> two = (n, s) => log.Add(s + n);
        var ev = new Event<int>();
        ev.AddListener(n => log.Add("ev" + n));
        framework();
        two(1, "x");
        ev.Invoke(2);
        Def.Nop();
        var pair = new Param3<int, string, bool>(1, "a", true);
        Assert.Equal(["own", "x1", "ev2"], log.ToArray());
        Assert.Equal((1, "a", true), (pair.Param0, pair.Param1, pair.Param2));
        // ClickInterval is given in seconds, and 0.1 of them is the six-frame span that the click
        // test steps around.
        Assert.Equal(TimeSpan.FromMilliseconds(100), Def.FromSeconds(Def.ClickInterval));
    }
}
