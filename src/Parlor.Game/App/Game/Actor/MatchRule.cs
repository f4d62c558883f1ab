namespace Parlor.App.Game.Actor;

/// <summary>
/// Which steps the match rate compares and the rate itself. Only the half of the ball that faces the camera
/// counts (columns 22 to 57), thinned towards the poles: every third column in the first and last rows, two of
/// three in the second and second-to-last rows, every column between.
/// </summary>
public static class MatchRule
{
    public const int Columns = 72;
    public const int VisibleColumns = 36;

    /// <summary>Whether step <paramref name="f"/> is compared when the phase took <paramref name="sampleCount"/> samples.</summary>
    public static bool IsUsed(int f, int sampleCount)
    {
        var c = f % Columns;
        if (c < Define.AnswerOffset || c >= Define.AnswerOffset + VisibleColumns)
        {
            return false;
        }
        var rows = (int)(sampleCount / (double)Columns);
        var r = (int)(f / (double)Columns);
        if (r == 0 || r == rows - 1)
        {
            return f % 3 == 0;
        }
        if (r == 1)
        {
            return f % 3 != 2;
        }
        return !(f % 3 == 2 && r == rows - 2);
    }

    /// <summary>
    /// Hits over compared steps, over the length the samples and the answer share. With nothing to compare the
    /// rate is 0 and <paramref name="used"/> is 0, so the caller can say so.
    /// </summary>
    public static float Rate(IReadOnlyList<int> samples, IReadOnlyList<int> answer, out int used)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentNullException.ThrowIfNull(answer);
        used = 0;
        var hits = 0;
        for (var f = 0; f < samples.Count && f < answer.Count; f++)
        {
            if (!IsUsed(f, samples.Count))
            {
                continue;
            }
            used++;
            if (samples[f] == answer[f])
            {
                hits++;
            }
        }
        return used == 0 ? 0f : (float)hits / used;
    }

    /// <summary>The rate after the correction: raised by <paramref name="add"/> from <paramref name="start"/> on, capped at 1.</summary>
    public static float Correct(float rate, float start, float add, out float correction)
    {
        correction = rate >= start ? add : 0f;
        return Math.Min(rate + correction, 1f);
    }
}
