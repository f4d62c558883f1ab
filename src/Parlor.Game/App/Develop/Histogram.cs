namespace Parlor.App.Develop;

/// <summary>
/// A fixed-size log-linear histogram of non-negative whole numbers: values below 128 are counted exactly, larger
/// ones in 64 buckets per power of two (within 1/64 of the value). Its memory does not grow with the number of
/// values recorded, so a run of any length can keep its figures. The maximum is kept exactly.
/// </summary>
public sealed class Histogram
{
    private const int ExactLimit = 128;
    private const int SubBucketBits = 6;
    private const int SubBuckets = 1 << SubBucketBits;
    private const int FirstOctave = 7;
    private const int BucketCount = ExactLimit + ((63 - FirstOctave) * SubBuckets);

    private readonly int[] _Counts = new int[BucketCount];

    /// <summary>How many values were recorded.</summary>
    public long Count { get; private set; }

    /// <summary>The largest value recorded; 0 for none.</summary>
    public long Max { get; private set; }

    public void Record(long value)
    {
        if (value < 0)
        {
            value = 0;
        }
        _Counts[BucketOf(value)]++;
        Count++;
        if (value > Max)
        {
            Max = value;
        }
    }

    public void Clear()
    {
        Array.Clear(_Counts);
        Count = 0;
        Max = 0;
    }

    /// <summary>The nearest-rank percentile (p from 0 to 1); 0 for none. Never above the recorded maximum.</summary>
    public long Percentile(double p)
    {
        if (Count == 0)
        {
            return 0;
        }
        var rank = Math.Clamp((long)Math.Ceiling(p * Count), 1, Count);
        long seen = 0;
        for (var i = 0; i < _Counts.Length; i++)
        {
            seen += _Counts[i];
            if (seen >= rank)
            {
                return Math.Min(ValueOf(i), Max);
            }
        }
        return Max;
    }

    public long Median => Percentile(0.5);

    private static int BucketOf(long value)
    {
        if (value < ExactLimit)
        {
            return (int)value;
        }
        var octave = 63 - (int)long.LeadingZeroCount(value);
        var shift = octave - SubBucketBits;
        var sub = (int)(value >> shift) - SubBuckets;
        return ExactLimit + ((octave - FirstOctave) * SubBuckets) + sub;
    }

    /// <summary>The middle of a bucket's range (its value, for the exact ones).</summary>
    private static long ValueOf(int bucket)
    {
        if (bucket < ExactLimit)
        {
            return bucket;
        }
        var octave = ((bucket - ExactLimit) / SubBuckets) + FirstOctave;
        var sub = (bucket - ExactLimit) % SubBuckets;
        var shift = octave - SubBucketBits;
        var low = (long)(SubBuckets + sub) << shift;
        return low + ((1L << shift) >> 1);
    }
}
