/*
 * Drives CountUp by hand, with no game host, to fix when a changed balance appears on the counter.
 * Set gives a new target and Advance moves time on, so each test alternates Set with Run and reads
 * Current in between. Spends and gains of one show at once; a larger gain waits 0.8 s and then
 * counts for 0.5 s.
 */
using Parlor.App.Game.Coin;

namespace Parlor.Game.Tests.Shop;

public class CountUpTests
{
    private static void Run(CountUp count, float seconds)
    {
        // Advances in 0.01 s steps; the small slack keeps float error in t from adding an extra
        // step at the end.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.01f)
        {
            count.Advance(0.01f);
        }
    }

    [Theory]
    // from, to, shown at once
    [InlineData(500, 400, true)]
    [InlineData(100, 101, true)]
    [InlineData(100, 100, true)]
    [InlineData(100, 105, false)]
    public void SpendsAndGainsOfOneShowAtOnceLargerGainsWait(int from, int to, bool atOnce)
    {
        var count = new CountUp(from);
        count.Set(to);
        Assert.Equal(atOnce ? to : from, count.Current);
        Assert.Equal(!atOnce, count.IsCounting);
    }

    [Fact]
    public void AGainCountsUpAfterTheFlyingCoinsArrive()
    {
        var count = new CountUp(100);
        count.Set(105);
        Run(count, 0.79f);
        Assert.Equal(100, count.Current);
        // Now 1.05 s in, about halfway through the count that runs from 0.8 s to 1.3 s, so a value
        // strictly between the ends is expected.
        Run(count, 0.26f);
        Assert.InRange(count.Current, 101, 104);
        Run(count, 0.3f);
        Assert.Equal(105, count.Current);
        Assert.False(count.IsCounting);
    }

    [Fact]
    public void ASecondGainDuringTheWaitContinuesFromTheShownValueWithTheWaitLeft()
    {
        var count = new CountUp(100);
        count.Set(110);
        Run(count, 0.5f);
        count.Set(120);
        Assert.Equal(100, count.Current);
        Assert.Equal(0.3f, count.DelayLeft, 2);
        // The remaining wait, then 0.8 + 0.5 − 0.3 = 1.0 s of counting.
        Run(count, 0.29f);
        Assert.Equal(100, count.Current);
        Run(count, 0.5f);
        Assert.InRange(count.Current, 101, 119);
        // This brings the time since the second gain to 1.31 s, just past the 0.3 s wait plus 1.0
        // s of counting.
        Run(count, 0.52f);
        Assert.Equal(120, count.Current);
    }

    [Fact]
    public void ASpendDuringACountShowsTheNewBalanceAtOnce()
    {
        var count = new CountUp(0);
        count.Set(50);
        // One second in, the wait is over and the count towards 50 is still running, so the spend
        // interrupts it midway.
        Run(count, 1f);
        count.Set(10);
        Assert.Equal(10, count.Current);
        Assert.False(count.IsCounting);
    }
}
