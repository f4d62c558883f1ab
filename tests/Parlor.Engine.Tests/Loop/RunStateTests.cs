/*
 * Checks how a loop records errors and how hosts stay separate from each other. A failed scene
 * load goes into the loop's error list, and disposing the host turns unexpected entries into an
 * exception. Random draws go through whichever loop is current, so the tests select a loop before
 * drawing.
 */
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Loop;

namespace Parlor.Engine.Tests.Loop;

public sealed class RunStateTests
{
    [Fact]
    public void AnUnknownSceneIsReportedAndTheHostFailsUnlessTheErrorIsExpected()
    {
        // Declared without using, because Dispose is the call that must throw and is asserted
        // below.
        var host = new HeadlessHost();
        host.Loop.LogErrors = false;
        var operation = host.Loop.Scenes.LoadAsync("Nowhere");
        host.Step(2);
        Assert.True(operation.IsDone);
        Assert.Null(operation.Scene);
        var error = Assert.Single(host.Loop.Errors);
        Assert.Contains("Nowhere", error.Message, StringComparison.Ordinal);
        var failure = Assert.Throws<UnexpectedErrorsException>(host.Dispose);
        Assert.Contains("scene not found: Nowhere", failure.Message, StringComparison.Ordinal);

        using var expecting = new HeadlessHost { ExpectsErrors = true };
        expecting.Loop.LogErrors = false;
        // LoadNow fails within the call itself, so the error is there without a Step.
        Assert.Null(expecting.Loop.Scenes.LoadNow("Nowhere"));
        Assert.Single(expecting.Loop.Errors);
    }

    [Fact]
    public void EachHostDrawsFromItsOwnSeededSourceAndLeavesNoCurrentLoopBehind()
    {
        static int[] Draw(HeadlessHost host)
        {
            // GameRandom takes no host argument, so the draw comes from the loop made current
            // here.
            host.Loop.MakeCurrent();
            var values = new int[8];
            for (var i = 0; i < values.Length; i++)
            {
                values[i] = GameRandom.Range(0, 1000);
            }
            return values;
        }

        using var first = new HeadlessHost(seed: 5);
        using var second = new HeadlessHost(seed: 5);
        using var other = new HeadlessHost(seed: 6);
        // Drawing from one host between the others' draws does not move their sequences.
        var a = Draw(first);
        Draw(other);
        Assert.Equal(a, Draw(second));
        Assert.NotEqual(a, Draw(other));
        Assert.NotSame(first.Loop.Context, second.Loop.Context);

        // This host drew last, so its loop is the current one. Disposing it must not promote first
        // or second, and the using declaration disposes it a second time at the end.
        other.Dispose();
        var missing = Assert.Throws<InvalidOperationException>(() => EngineLoop.Current);
        Assert.Contains("no engine loop", missing.Message, StringComparison.Ordinal);
        Assert.Null(EngineLoop.TryGetCurrent());
    }
}
