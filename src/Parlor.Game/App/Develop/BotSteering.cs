namespace Parlor.App.Develop;

/// <summary>
/// The bot's choice of lane at each step: the lane that shows the preset the answer wants, seen a few steps
/// late after every change in the answer (a reaction lag drawn afresh at each change), staying put when both
/// or neither lane show it.
/// </summary>
public sealed class BotSteering
{
    private readonly Func<int, int> _DrawLag;
    private int _LastWanted = -1;
    private int _ChangeStep;
    private int _Lag;

    /// <param name="drawLag">Draws a lag in steps, from 0 up to its argument.</param>
    public BotSteering(Func<int, int> drawLag)
    {
        ArgumentNullException.ThrowIfNull(drawLag);
        _DrawLag = drawLag;
    }

    public bool IsLeft { get; private set; } = true;

    public int MaxLagSteps { get; set; } = 3;

    /// <summary>
    /// Chooses the lane for step <paramref name="step"/>: <paramref name="answer"/> lists the wanted presets,
    /// <paramref name="left"/> and <paramref name="right"/> are the presets the two lanes show there.
    /// Returns true for the left lane.
    /// </summary>
    public bool Choose(int step, IReadOnlyList<int> answer, int left, int right)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (answer.Count == 0)
        {
            return IsLeft;
        }
        var now = answer[Math.Clamp(step, 0, answer.Count - 1)];
        if (now != _LastWanted)
        {
            _LastWanted = now;
            _ChangeStep = step;
            _Lag = MaxLagSteps <= 0 ? 0 : _DrawLag(MaxLagSteps);
        }
        // Until the lag has passed the bot still acts on what the answer wanted before the change.
        var seen = step - _ChangeStep < _Lag ? answer[Math.Clamp(_ChangeStep - 1, 0, answer.Count - 1)] : now;
        var here = IsLeft ? left : right;
        var there = IsLeft ? right : left;
        if (here != seen && there == seen)
        {
            IsLeft = !IsLeft;
        }
        return IsLeft;
    }
}
