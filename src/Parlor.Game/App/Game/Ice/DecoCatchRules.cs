namespace Parlor.App.Game.Ice;

/// <summary>Which catch setting a stage uses and which decoration pieces the caught items fill.</summary>
public static class DecoCatchRules
{
    /// <summary>Stages in a row that share one topping.</summary>
    public const int StagesPerSetting = 4;

    /// <summary>The catch setting of a stage: the topping changes every four stages and the list repeats; -1 for none.</summary>
    public static int SettingIndex(int stageIndex, int settingCount)
    {
        if (settingCount <= 0 || stageIndex < 0)
        {
            return -1;
        }
        return stageIndex / StagesPerSetting % settingCount;
    }

    /// <summary>
    /// How many leading pieces of the set a stage of several phases fills for <paramref name="caught"/> items:
    /// 1, 2, 4 for 3 or 4, and the whole set from 5 on.
    /// </summary>
    public static int LeadingPieces(int caught, int setCount) => caught switch
    {
        <= 0 => 0,
        1 => Math.Min(1, setCount),
        2 => Math.Min(2, setCount),
        3 or 4 => Math.Min(4, setCount),
        _ => setCount,
    };

    /// <summary>
    /// Fills <paramref name="pieces"/> with the indices of the chosen pieces: none for nothing caught; the leading
    /// pieces for a stage of several phases; one piece drawn by <paramref name="draw"/> (an index below its argument)
    /// for a single-phase stage, however many were caught.
    /// </summary>
    public static void ChoosePieces(int caught, bool isMultiPhase, int setCount, Func<int, int> draw, List<int> pieces)
    {
        ArgumentNullException.ThrowIfNull(draw);
        ArgumentNullException.ThrowIfNull(pieces);
        pieces.Clear();
        if (caught <= 0 || setCount <= 0)
        {
            return;
        }
        if (!isMultiPhase)
        {
            pieces.Add(draw(setCount));
            return;
        }
        var n = LeadingPieces(caught, setCount);
        for (var i = 0; i < n; i++)
        {
            pieces.Add(i);
        }
    }
}
