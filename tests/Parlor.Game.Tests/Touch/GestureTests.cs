/*
 * Checks the gesture recognisers: swipes, double clicks, long taps and touches on a collider. Most
 * tests subscribe to a component's streams, script the pointer and count frames, because timing
 * decides the outcome; 60 steps make one second. DoubleTapRule is also tested without a host, on
 * plain event times. Idle steps before a tap are part of the setup, since a pair counts only after
 * a pause.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Physics;
using Parlor.Engine.Rendering;
using Parlor.Touch;
using R3;

namespace Parlor.Game.Tests.Touch;

public class GestureTests
{
    private static readonly Vector2 Centre = new(320, 568);
    /// <summary>
    /// About (-2.6, -4.8) in the orthographic camera's world, outside the 4 by 4 collider around
    /// the origin.
    /// </summary>
    private static readonly Vector2 Corner = new(20, 20);

    private static void OrthoCamera()
    {
        var go = new GameObject("MainCamera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
    }

    /// <summary>
    /// Takes heldFrames + 1 steps in all, the last of which processes the release. Idle steps
    /// between two taps add to that when working out how far apart the presses are.
    /// </summary>
    private static void Tap(HeadlessHost host, Vector2 at, int heldFrames = 1)
    {
        host.Pointer.Press(at);
        host.Step(heldFrames);
        host.Pointer.Release();
        host.Step();
    }

    // Frames are 1/60 s: the release comes `frames` frames after the press.
    [Theory]
    [InlineData(-150, 0, 30, "L")]
    [InlineData(-150, 0, 72, "")]
    [InlineData(150, 0, 30, "R")]
    [InlineData(0, -150, 30, "D")]
    [InlineData(0, 150, 30, "U")]
    [InlineData(-120, -120, 30, "L")]
    [InlineData(120, 120, 30, "R")]
    [InlineData(40, -30, 30, "T")]
    [InlineData(40, -30, 72, "")]
    public void AReleaseIsASwipeInItsMainDirectionATouchWhenShortAndNothingWhenLate(int dx, int dy, int frames, string expected)
    {
        using var host = new HeadlessHost();
        var swipe = new GameObject("Swipe").AddComponent<Swipe>();
        var seen = new List<string>();
        var touch = Vector3.Zero;
        swipe.OnSwipeLeft().Subscribe(_ => seen.Add("L"));
        swipe.OnSwipeRight().Subscribe(_ => seen.Add("R"));
        swipe.OnSwipeUp().Subscribe(_ => seen.Add("U"));
        swipe.OnSwipeDown().Subscribe(_ => seen.Add("D"));
        swipe.OnTouchUp().Subscribe(p => { seen.Add("T"); touch = p; });
        host.Step();

        host.Pointer.Press(Centre);
        host.Step();
        host.Pointer.Move(Centre + new Vector2(dx, dy));
        // The press has used one step, so frames - 1 more put the release exactly `frames` after
        // it: 30 is 0.5 s, in time, and 72 is 1.2 s, too late.
        host.Step(frames - 1);
        host.Pointer.Release();
        host.Step();
        host.Step(5);

        // A diagonal of equal parts counts as horizontal: (-120, -120) gives only "L". The move
        // (40, -30) is 50 pixels long and stays a touch, reported at the release point (360, 538).
        Assert.Equal(expected, string.Concat(seen));
        if (expected == "T")
        {
            Assert.Equal(new Vector3(Centre + new Vector2(dx, dy), 0f), touch);
        }
        Assert.Empty(host.Loop.Errors);
    }

    // Event times in seconds: the first ever event follows an endless pause.
    [Theory]
    [InlineData(new[] { 0.0, 0.2 }, new[] { false, true })]
    [InlineData(new[] { 1.0, 1.2, 1.4 }, new[] { false, true, false })]
    [InlineData(new[] { 1.0, 1.3 }, new[] { false, true })]
    [InlineData(new[] { 1.0, 1.35 }, new[] { false, false })]
    [InlineData(new[] { 1.0, 1.2, 2.0, 2.1 }, new[] { false, true, false, true })]
    public void APairNeedsAPauseBeforeItsFirstEventAndAtMostThreeTenthsBetween(double[] times, bool[] expected)
    {
        var rule = new DoubleTapRule();
        // One rule sees the times in order and remembers earlier ones. With 1.0, 1.2, 1.4 the
        // second completes a pair, and the third fails because no pause came before it. The row
        // 1.0, 1.3 tests the limit itself: in doubles the difference comes out slightly above 0.3,
        // so a bare comparison with 0.3 would reject it.
        var actual = Array.ConvertAll(times, rule.Register);
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void TwoQuickClicksAfterAPauseAreOneDoubleClickDownAndUpAndAThirdAddsNone()
    {
        using var host = new HeadlessHost();
        var click = new GameObject("Click").AddComponent<DoubleClick>();
        var downs = new List<Vector3>();
        var ups = 0;
        click.OnDoubleClickDown().Subscribe(downs.Add);
        click.OnDoubleClickUp().Subscribe(_ => ups++);
        // One second without input serves as the pause before the first click.
        host.Step(60);

        // Presses 12 frames (0.2 s) apart, releases likewise.
        Tap(host, Centre, 6);
        host.Step(5);
        // 6 held frames, 1 for the release and 5 idle make 12 between the presses. The 3 pixel
        // shift shows that the reported point is that of the second press.
        Tap(host, Centre + new Vector2(3, 0), 6);
        Assert.Single(downs);
        Assert.Equal(new Vector3(Centre + new Vector2(3, 0), 0f), downs[0]);
        Assert.Equal(1, ups);
        host.Step(5);
        // Again 12 frames after the previous press, so no pause precedes it and it can neither
        // complete a pair nor repeat the last one.
        Tap(host, Centre, 6);
        Assert.Single(downs);
        Assert.Equal(1, ups);
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void AHoldLongerThanTheThresholdEmitsOnEveryHeldFrameAfterItAndTheNextStrokeStartsOver()
    {
        using var host = new HeadlessHost();
        var longTap = new GameObject("LongTap").AddComponent<LongTap>();
        longTap._ThresholdSenconds = 1f;
        var frames = new List<int>();
        longTap.OnLongTap().Subscribe(_ => frames.Add(host.Loop.Time.FrameCount));
        host.Step();

        host.Pointer.Press(Centre);
        host.Step();
        // Read after the step that handled the press, so the frame numbers below count from the
        // press itself.
        var pressFrame = host.Loop.Time.FrameCount;
        host.Step(89);
        host.Pointer.Release();
        host.Step(10);
        // Held for 1.5 s: the last 0.5 s is 30 frames, one event each, from the 60th frame after the press.
        Assert.Equal(30, frames.Count);
        Assert.Equal(pressFrame + 60, frames[0]);
        Assert.Equal(pressFrame + 89, frames[^1]);

        frames.Clear();
        host.Pointer.Press(Centre);
        // 50 frames are short of the 60 needed. Hold time left over from the first stroke would
        // bring an event here, so silence proves that it was reset.
        host.Step(50);
        host.Pointer.Release();
        host.Step(30);
        Assert.Empty(frames);
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void TapsOnTheObjectsOwnColliderEmitTouchAndDoubleTouchOnlyWhereTheyHitIt()
    {
        using var host = new HeadlessHost();
        OrthoCamera();
        var go = new GameObject("Target");
        go.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 4f);
        var touch = go.AddComponent<Touch2D>();
        var twice = go.AddComponent<DoubleTouch2D>();
        var log = new List<string>();
        // Logging Z as well pins the touch point to the plane of the collider: "d0" means Z is 0.
        touch.OnTouchDown().Subscribe(p => log.Add("d" + p.Z));
        touch.OnTouchUp().Subscribe(_ => log.Add("u"));
        twice.OnDoubleTouchDown().Subscribe(_ => log.Add("D"));
        twice.OnDoubleTouchUp().Subscribe(_ => log.Add("U"));
        host.Step(60);

        Tap(host, Centre);
        Assert.Equal("d0 u", string.Join(' ', log));

        // Released off the object: no touch up; pressed off it: nothing at all.
        log.Clear();
        // Half a second of idling, longer than the 0.3 s limit for a pair, keeps this press from
        // joining the previous tap.
        host.Step(30);
        host.Pointer.Press(Centre);
        host.Step();
        host.Pointer.Move(Corner);
        // The move and the release fall in the same step, so the release is already judged at the
        // corner.
        host.Pointer.Release();
        host.Step();
        host.Step(30);
        Tap(host, Corner);
        Assert.Equal("d0", string.Join(' ', log));

        // Two quick taps on it: the second press and release are a double touch.
        log.Clear();
        host.Step(30);
        Tap(host, Centre, 3);
        host.Step(3);
        // The presses are 3 + 1 + 3 = 7 frames apart, about 0.12 s. The second tap emits its plain
        // events as well as the double ones, and the expected string fixes their order.
        Tap(host, Centre, 3);
        Assert.Equal("d0 u d0 D u U", string.Join(' ', log));

        // A quick second press off the object is not counted.
        log.Clear();
        host.Step(30);
        Tap(host, Centre, 3);
        host.Step(3);
        // As quick as the pair above, so only the missed collider can be the reason for no "D".
        Tap(host, Corner, 3);
        Assert.DoesNotContain("D", log);
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void ARecogniserStopsWhenItsObjectIsDestroyed()
    {
        using var host = new HeadlessHost();
        var swipe = new GameObject("Swipe").AddComponent<Swipe>();
        var completed = false;
        // The second callback runs when the stream completes, so destroying the object must end
        // the stream and not merely silence it.
        swipe.OnSwipeLeft().Subscribe(_ => { }, _ => completed = true);
        host.Step();
        EngineObject.Destroy(swipe.GameObject);
        host.Step();
        Assert.True(completed);
    }
}
