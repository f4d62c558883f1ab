using Parlor.Data;

namespace Parlor.Content.DataGen;

/// <summary>
/// One target ice cream as the designer draws it: two lanes (stretches as preset and length in steps) and the
/// picture wanted on the visible half of the ball (band 0..2 from the top, visible column 0..35 from the left).
/// The answer is what a steering path paints when it chases the picture over those lanes.
/// </summary>
public sealed class AnswerDesign
{
    public AnswerDesign(string name, (int Preset, int Steps)[] left, (int Preset, int Steps)[] right, Func<int, int, int> picture)
    {
        Name = name;
        Left = left;
        Right = right;
        Picture = picture;
    }

    public string Name { get; }

    public (int Preset, int Steps)[] Left { get; }

    public (int Preset, int Steps)[] Right { get; }

    public Func<int, int, int> Picture { get; }

    /// <summary>The lanes as authored stretches for a given step length.</summary>
    public List<IceData> BuildLane(bool isLeft, float stepLength)
    {
        var source = isLeft ? Left : Right;
        var lane = new List<IceData>(source.Length);
        foreach (var (preset, steps) in source)
        {
            lane.Add(new IceData(preset, steps * stepLength));
        }
        return lane;
    }

    /// <summary>
    /// The steering path (true = left lane) over <paramref name="steps"/> steps: where the picture asks for a
    /// preset the path takes a lane that shows it, preferring the lane it is in; on the hidden half of the ball,
    /// and where neither lane shows the wanted preset, it stays in its lane.
    /// </summary>
    public List<bool> BuildPath(PhaseData lanes, int steps, float stepLength)
    {
        var path = new List<bool>(steps);
        var isLeft = true;
        for (var f = 0; f < steps; f++)
        {
            if (AnswerScoring.IsVisible(f))
            {
                var z = LaneWalk.StepZ(f, stepLength);
                var wanted = Picture(f / AnswerScoring.Columns, (f % AnswerScoring.Columns) - AnswerScoring.VisibleStart);
                var here = LaneWalk.PresetAt(isLeft ? lanes.Left : lanes.Right, z);
                var there = LaneWalk.PresetAt(isLeft ? lanes.Right : lanes.Left, z);
                if (here != wanted && there == wanted)
                {
                    isLeft = !isLeft;
                }
            }
            path.Add(isLeft);
        }
        return path;
    }

    /// <summary>Lane changes along a path: the measure by which designs are ordered from gentle to quick.</summary>
    public static int CountSwitches(IReadOnlyList<bool> path)
    {
        var switches = 0;
        for (var i = 1; i < path.Count; i++)
        {
            if (path[i] != path[i - 1])
            {
                switches++;
            }
        }
        return switches;
    }
}
