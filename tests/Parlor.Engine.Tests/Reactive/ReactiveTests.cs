/*
 * Checks that R3 observables follow the engine's frames and clocks: frame delays, timers, delays
 * in seconds, polling for changes and the end of subscriptions. A test creates a HeadlessHost,
 * subscribes, and then drives frames with Step or StepSeconds, reading the result from captured
 * locals.
 */
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Reactive;
using R3;

namespace Parlor.Engine.Tests.Reactive;

public class ReactiveTests
{
    [Fact]
    public void DelayFrameFiresInTheNextFrame()
    {
        using var host = new HeadlessHost();
        var subject = new Subject<int>();
        // Stays at -1 if the callback does not run, so a lost value fails the comparison below.
        var firedAt = -1;
        using var sub = subject.DelayFrame(1).Subscribe(_ => firedAt = host.Loop.Time.FrameCount);
        host.Step();
        var sentAt = host.Loop.Time.FrameCount;
        subject.OnNext(1);
        host.Step();
        Assert.Equal(sentAt + 1, firedAt);
    }

    [Fact]
    public void ScaledTimersStopAtTimeScaleZeroAndRealOnesDoNot()
    {
        using var host = new HeadlessHost();
        var scaled = false;
        var real = false;
        using var a = Observable.Timer(TimeSpan.FromSeconds(0.5)).Subscribe(_ => scaled = true);
        using var b = Observable.Timer(TimeSpan.FromSeconds(0.5), EngineTimeProvider.Real).Subscribe(_ => real = true);
        // At scale zero the scaled timer gains no time during the next second, while the one on
        // the real provider passes its 0.5 seconds.
        host.Loop.Time.TimeScale = 0f;
        host.StepSeconds(1);
        Assert.False(scaled);
        Assert.True(real);
        host.Loop.Time.TimeScale = 1f;
        // Stops just short of 0.5 seconds, which proves that none of the paused second was
        // counted; the further 0.1 then carries the timer past its due time.
        host.StepSeconds(0.45);
        Assert.False(scaled);
        host.StepSeconds(0.1);
        Assert.True(scaled);
    }

    [Fact]
    public void SubscriptionsEndWithTheirObjectAndErrorsAreCollected()
    {
        using var host = new HeadlessHost { ExpectsErrors = true };
        host.Loop.LogErrors = false;
        var go = new GameObject("Owner");
        var count = 0;
        Observable.EveryUpdate().Subscribe(_ =>
        {
            count++;
            if (count == 2)
            {
                throw new InvalidOperationException("boom");
            }
        }).AddTo(go);
        host.Step(3);
        // The handler throws in the second of three frames, yet the count reaches 3: an error is
        // collected and the subscription lives on.
        Assert.Equal(3, count);
        Assert.Single(host.Loop.Errors);
        EngineObject.Destroy(go);
        host.Step(3);
        // One more value arrives in the first step after Destroy and none in the two after it,
        // hence 4 and not 3 or 6.
        Assert.Equal(4, count);
    }

    [Fact]
    public void DelayOnScaledTimeWaitsTheGivenSeconds()
    {
        using var host = new HeadlessHost();
        var subject = new Subject<int>();
        var at = -1.0;
        using var sub = subject.Delay(TimeSpan.FromSeconds(1)).Subscribe(_ => at = host.Loop.Time.Time);
        subject.OnNext(1);
        host.StepSeconds(2);
        // The value can only arrive on a frame, so it may come slightly after the full second.
        Assert.InRange(at, 0.99, 1.05);
    }

    private sealed class Box
    {
        public int Value;
    }

    [Fact]
    public void EveryValueChangedEmitsAtOnceThenOncePerChangedFrame()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var seen = new List<int>();
        using var sub = Observable.EveryValueChanged(box, b => b.Value).Subscribe(seen.Add);
        Assert.Equal([0], seen);
        box.Value = 1;
        // Both writes fall before the same step, so only the last value, 2, is seen. The second
        // step finds no change and emits nothing.
        box.Value = 2;
        host.Step();
        host.Step();
        box.Value = 3;
        host.Step();
        Assert.Equal([0, 2, 3], seen);
    }
}
