using Parlor.Data;

namespace Parlor.Content.DataGen;

/// <summary>
/// What a phase's lanes show along the direction of travel, and where the disher is at each step. The disher
/// moves a fixed distance per step (its speed over 60 steps per second; the game-speed factor scales both), so
/// step f of a stroke that starts at Z = 0 is sampled around Z = (f + 0.5) × step length.
/// </summary>
public static class LaneWalk
{
    public const float StepsPerSecond = 60f;

    /// <summary>Ground covered by one step at a disher speed.</summary>
    public static float StepLength(float disherSpeed) => disherSpeed / StepsPerSecond;

    /// <summary>Where step <paramref name="step"/> is sampled when the stroke starts <paramref name="offsetSteps"/> steps late.</summary>
    public static float StepZ(int step, float stepLength, float offsetSteps = 0f) => (step + 0.5f + offsetSteps) * stepLength;

    /// <summary>The preset index a lane shows at Z (the lane's stretches repeat for ever; before 0 the first stretch runs on).</summary>
    public static int PresetAt(List<IceData> lane, float z)
    {
        ArgumentNullException.ThrowIfNull(lane);
        if (z < 0f)
        {
            return lane[0].PresetIndex;
        }
        var period = 0f;
        foreach (var ice in lane)
        {
            period += ice.Length;
        }
        var local = z % period;
        var end = 0f;
        foreach (var ice in lane)
        {
            end += ice.Length;
            if (local < end)
            {
                return ice.PresetIndex;
            }
        }
        return lane[^1].PresetIndex;
    }

    /// <summary>
    /// The samples of a player who reads the ground under the disher and steers into the lane that shows the answer's
    /// preset for the step, staying put when both or neither do (what the bot does).
    /// </summary>
    public static List<int> FollowAnswer(PhaseData phase, IReadOnlyList<int> answer, float stepLength, float offsetSteps = 0f)
    {
        ArgumentNullException.ThrowIfNull(phase);
        ArgumentNullException.ThrowIfNull(answer);
        var samples = new List<int>(answer.Count);
        var isLeft = true;
        for (var f = 0; f < answer.Count; f++)
        {
            var z = StepZ(f, stepLength, offsetSteps);
            var left = PresetAt(phase.Left, z);
            var right = PresetAt(phase.Right, z);
            var here = isLeft ? left : right;
            var there = isLeft ? right : left;
            if (here != answer[f] && there == answer[f])
            {
                isLeft = !isLeft;
                here = there;
            }
            samples.Add(here);
        }
        return samples;
    }

    /// <summary>The samples of a steering path (true = left lane at that step) over a phase's lanes.</summary>
    public static List<int> Replay(PhaseData phase, IReadOnlyList<bool> path, float stepLength, float offsetSteps = 0f)
    {
        ArgumentNullException.ThrowIfNull(phase);
        ArgumentNullException.ThrowIfNull(path);
        var samples = new List<int>(path.Count);
        for (var f = 0; f < path.Count; f++)
        {
            var z = StepZ(f, stepLength, offsetSteps);
            samples.Add(PresetAt(path[f] ? phase.Left : phase.Right, z));
        }
        return samples;
    }
}
