/*
 * Checks the precision and the percentile rule of Histogram by recording known values into a new
 * instance and reading them back. Values below 128 return exactly, larger ones within 1/64, and
 * Max is exact in both ranges.
 */
using Parlor.App.Develop;

namespace Parlor.Game.Tests.Develop;

public class HistogramTests
{
    [Theory]
    [InlineData(0L)]
    [InlineData(1L)]
    [InlineData(127L)]
    [InlineData(128L)]
    [InlineData(7816L)]
    [InlineData(33_000L)]
    [InlineData(202_421_000L)]
    [InlineData(long.MaxValue / 3)]
    public void AValueComesBackWithinOneSixtyFourthAndSmallOnesExactly(long value)
    {
        var h = new Histogram();
        h.Record(value);
        Assert.Equal(value, h.Max);
        var back = h.Median;
        if (value < 128)
        {
            Assert.Equal(value, back);
        }
        else
        {
            // The allowance uses integer division: 128 may come back as 126 to 130, and 7816 may
            // be off by 122.
            Assert.InRange(back, value - (value / 64), value + (value / 64));
        }
    }

    [Fact]
    public void PercentilesAreNearestRankOverTheCountsAndEmptyIsZero()
    {
        var h = new Histogram();
        Assert.Equal(0, h.Percentile(0.99));
        // 990 frames allocate nothing, 10 allocate: the 99th percentile is still 0, the maximum is not.
        for (var i = 0; i < 990; i++)
        {
            h.Record(0);
        }
        for (var i = 0; i < 10; i++)
        {
            h.Record(7816 + i);
        }
        Assert.Equal(1000, h.Count);
        Assert.Equal(0, h.Median);
        // Rank 0.99 × 1000 = 990 is the last of the zeros. Rank 995 below falls among the ten
        // larger values, within the same 1/64 allowance of 122.
        Assert.Equal(0, h.Percentile(0.99));
        Assert.InRange(h.Percentile(0.995), 7816 - 122, 7825 + 122);
        Assert.Equal(7825, h.Max);
        Assert.Equal(7825, h.Percentile(1));
        // A negative value is accepted, and the lowest percentile stays 0 instead of becoming -5.
        h.Record(-5);
        Assert.Equal(0, h.Percentile(0));
    }
}
