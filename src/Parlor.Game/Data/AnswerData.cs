namespace Parlor.Data;

/// <summary>A target ice cream: one preset index (0 or 1) per painted step, in the order the matcher compares them.</summary>
public class AnswerData : SortingObject
{
    public List<int> ColorIndexs = [];

    public AnswerData()
    {
    }

    public AnswerData(AnswerData src)
    {
        ArgumentNullException.ThrowIfNull(src);
        ColorIndexs = [.. src.ColorIndexs];
        IsSelectedForMove = src.IsSelectedForMove;
    }

    /// <summary>A copy of the answer. The reversal flag of the fix is drawn with the other choices but does not change it.</summary>
    public AnswerData Get(PhaseFixData fix) => new(this);
}
