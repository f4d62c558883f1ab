using Parlor.Engine.Core;

namespace Parlor.Data;

/// <summary>Every random choice made for one phase, so the same phase can be rebuilt identically later.</summary>
public class PhaseFixData
{
    public int CombinationIndex = -1;
    public bool IsColorReverse;
    public ColorCombinationData ColorCombination = new();
    public bool IsAnswerReverse;
    public int DecoCatchPosIndex = -1;

    public PhaseFixData()
    {
    }

    public PhaseFixData(PhaseFixData src)
    {
        ArgumentNullException.ThrowIfNull(src);
        CombinationIndex = src.CombinationIndex;
        IsColorReverse = src.IsColorReverse;
        ColorCombination = new ColorCombinationData(src.ColorCombination ?? new ColorCombinationData());
        IsAnswerReverse = src.IsAnswerReverse;
        DecoCatchPosIndex = src.DecoCatchPosIndex;
    }

    /// <summary>Forgets the choices so the next resolution draws afresh; the colour pair stays so it can be avoided.</summary>
    public void Reset()
    {
        CombinationIndex = -1;
        // A draw of 0 means true.
        IsColorReverse = GameRandom.Range(0, 2) == 0;
        IsAnswerReverse = GameRandom.Range(0, 2) == 0;
        DecoCatchPosIndex = -1;
    }
}
