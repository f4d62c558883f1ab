namespace Parlor.Data;

/// <summary>A numbered stage: one phase for a single ice cream, more for a double.</summary>
public class StageData : SortingObject
{
    public int StageNo;
    public List<PhaseData> Phases = [];
    public GiftData Gift = new();
    public DecorationData Decoration = new();

    public int GetColorIndex(int phaseIndex, IceData data) => Phases[phaseIndex].GetColorIndex(data);

    /// <summary>The colour index of a preset of a phase, or -1 when that phase has no such preset.</summary>
    public int GetPresetColorIndex(int phaseIndex, int index) => Phases[phaseIndex].GetPresetColorIndex(index);

    /// <summary>
    /// Authoring helper: a new stage numbered <paramref name="no"/>, double when the number is a multiple of 4,
    /// whose phases copy this stage's (phase 0 standing in for missing ones).
    /// </summary>
    public StageData Duplicate(int no)
    {
        var count = no % 4 == 0 ? 2 : 1;
        var stage = new StageData
        {
            StageNo = no,
            Phases = new List<PhaseData>(count),
            Gift = new GiftData(Gift),
            Decoration = new DecorationData(Decoration),
        };
        for (var i = 0; i < count; i++)
        {
            stage.Phases.Add((i < Phases.Count ? Phases[i] : Phases[0]).Duplicate());
        }
        return stage;
    }
}
