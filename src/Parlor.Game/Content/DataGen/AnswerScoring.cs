namespace Parlor.Content.DataGen;

/// <summary>
/// Which painted steps the match rate compares, and the rate itself. Only the half of the ball that faces the
/// camera counts (columns 22 to 57 of each band), thinned towards the poles: every third column in the first and
/// last rows, two of three in the second and second-to-last rows, every column between.
/// </summary>
public static class AnswerScoring
{
    public const int Columns = 72;
    public const int VisibleStart = 22;
    public const int VisibleColumns = 36;

    /// <summary>Whether the column of a step faces the camera.</summary>
    public static bool IsVisible(int step)
    {
        var column = step % Columns;
        return column >= VisibleStart && column < VisibleStart + VisibleColumns;
    }

    /// <summary>Whether step <paramref name="step"/> is compared, for a phase that took <paramref name="sampleCount"/> samples.</summary>
    public static bool IsScored(int step, int sampleCount)
    {
        if (!IsVisible(step))
        {
            return false;
        }
        var rows = sampleCount / Columns;
        var row = step / Columns;
        if (row == 0 || row == rows - 1)
        {
            return step % 3 == 0;
        }
        if (row == 1)
        {
            return step % 3 != 2;
        }
        return !(step % 3 == 2 && row == rows - 2);
    }

    /// <summary>Hits over compared steps for the samples a phase recorded against its answer (0 when nothing is compared).</summary>
    public static float Rate(IReadOnlyList<int> samples, IReadOnlyList<int> answer)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentNullException.ThrowIfNull(answer);
        var used = 0;
        var hits = 0;
        for (var f = 0; f < samples.Count && f < answer.Count; f++)
        {
            if (!IsScored(f, samples.Count))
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
}
