namespace Parlor.App.Game.Actor;

/// <summary>
/// Records the preset under the disher at every step, in the ball's painting order (one column of a band of three
/// rings per step), and says when the ball is full: on the step after its last painted column.
/// </summary>
public sealed class MatchSampler
{
    public const int Columns = 72;

    private int _Count;
    private int _Counter;

    public MatchSampler(int vertexCount)
    {
        Max = vertexCount;
        CounterMax = vertexCount / 3f;
        Samples = new List<int>((vertexCount / 3) + 1);
    }

    /// <summary>The ball's vertex count.</summary>
    public int Max { get; }

    /// <summary>Steps a full ball takes.</summary>
    public float CounterMax { get; }

    public List<int> Samples { get; }

    /// <summary>Share of the ball painted, 0 to 1.</summary>
    public float Progress { get; private set; }

    /// <summary>True once the ball is full; later samples are ignored.</summary>
    public bool IsFull => Max < _Count;

    /// <summary>Records one step; true when this step found the ball full.</summary>
    public bool Add(int presetIndex)
    {
        if (IsFull)
        {
            return false;
        }
        Samples.Add(presetIndex);
        _Count++;
        if (_Count % Columns == 0)
        {
            _Count += 2 * Columns;
        }
        _Counter++;
        Progress = Math.Min(1f, _Counter / CounterMax);
        return IsFull;
    }
}
