using Parlor.App.Manager;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.UI;

namespace Parlor.App.Presenter;

/// <summary>
/// The progress bar from the stage after the previous double stage to the next double stage: each stage takes an
/// equal share, split between its phases, and the current phase's share fills with the play's progress.
/// </summary>
public sealed class LevelGauge : Behaviour
{
    public DataIcecream _DataIcecream = new();

    /// <summary>One mark per stage of the stretch; the stages already passed show theirs.</summary>
    public List<Transform> _CheckMarks = [];

    private GameController? _Game;
    private Slider? _Slider;
    private float _Start;
    private float _Division;
    private float _LastProgress = -1f;

    /// <summary>The gauge's value at the start of the phase and the share of one phase.</summary>
    public static (float Start, float Division, int Passed) Compute(IReadOnlyList<StageData> stages, int stageIndexCurrent, int stageIndex, int phaseIndex, int phaseNum)
    {
        ArgumentNullException.ThrowIfNull(stages);
        var last = 0;
        if (stageIndexCurrent > 0)
        {
            for (var i = Math.Min(stageIndexCurrent - 1, stages.Count - 1); i >= 0; i--)
            {
                if (stages[i].Phases.Count > 1)
                {
                    last = i + 1;
                    break;
                }
            }
        }
        // Without a double stage ahead the stretch ends at the last stage of the list.
        var next = stages.Count - 1;
        for (var i = Math.Max(stageIndexCurrent, 0); i < stages.Count; i++)
        {
            if (stages[i].Phases.Count > 1)
            {
                next = i;
                break;
            }
        }
        var division = 1f / (next - last + 1) * (1f / Math.Max(phaseNum, 1));
        var start = Math.Clamp((stageIndex - last) / (float)(next + 1 - last), 0f, 1f) + (division * phaseIndex);
        return (start, division, stageIndex - last);
    }

    protected override void Start()
    {
        _Game = GameController.Instance;
        _Slider = GetComponent<Slider>();
        if (_Game is null)
        {
            return;
        }
        var (start, division, passed) = Compute(_DataIcecream.Stages, _Game.StageIndexCurrent, _Game.StageIndex, _Game.PhaseIndex, _Game.PhaseNum);
        _Start = start;
        _Division = division;
        // Each mark stands at the end of its stage's share of the bar.
        var stages = division > 0f ? (int)MathF.Round(1f / (division * Math.Max(_Game.PhaseNum, 1))) : 1;
        for (var i = 0; i < _CheckMarks.Count; i++)
        {
            _CheckMarks[i].GameObject.SetActive(i < passed);
            if (_CheckMarks[i].GetComponent<RectTransform>() is { } mark && mark.Parent?.Transform == Transform)
            {
                var x = (i + 1f) / Math.Max(stages, 1);
                mark.AnchorMin = new System.Numerics.Vector2(x, 0.5f);
                mark.AnchorMax = new System.Numerics.Vector2(x, 0.5f);
                mark.AnchoredPosition = System.Numerics.Vector2.Zero;
            }
        }
        _Slider?.SetValueWithoutNotify(_Start);
    }

    protected override void Update()
    {
        if (_Game is null || _Slider is null || _Game.ProgressRate == _LastProgress)
        {
            return;
        }
        _LastProgress = _Game.ProgressRate;
        _Slider.SetValueWithoutNotify(_Start + (_Division * _LastProgress));
    }
}
