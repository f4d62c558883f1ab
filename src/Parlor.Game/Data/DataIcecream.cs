using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Data;

/// <summary>The scooping mode's authored data: palette, colour pairs, texture colours, answers, catches and stages.</summary>
public class DataIcecream : DataBase
{
    public Vector4[] Colors = [];
    public Vector4[] EffectColors = [];
    public List<ColorCombinationData> ColorCombinations = [];
    public List<TextureColorData> TextureColors = [];
    public List<AnswerData> Answers = [];
    public List<DecorationCatchSettingData> DecorationCatchs = [];
    public List<DecorationCatchPositionData> DecorationCatchPositions = [];
    public List<StageData> Stages = [];

    /// <summary>
    /// 0, 1, ..., palette size - 1; built on first use and kept for the process on purpose: it depends only on the
    /// palette's size, never on a run.
    /// </summary>
    public static List<int>? ColorIndexAll { get; private set; }

    /// <summary>
    /// The colour pairs that fit the textures of a phase's presets, in list order, each oriented so that element 0
    /// suits preset 0 (a pair that fits both ways is oriented at random).
    /// </summary>
    public List<ColorCombinationData> GetColorCombination(PhaseData phase)
    {
        ArgumentNullException.ThrowIfNull(phase);
        var result = new List<ColorCombinationData>();
        if (phase.Preset.Count == 0)
        {
            return result;
        }
        BuildColorIndexAll();
        var allowed0 = GetAllowedColors(phase.Preset[0].TextureNo);
        var allowed1 = GetAllowedColors(phase.Preset.Count >= 2 ? phase.Preset[1].TextureNo : 0);
        foreach (var pair in ColorCombinations)
        {
            var p0 = pair.ColorIndex[0];
            var p1 = pair.ColorIndex[1];
            var fits = (allowed0.Contains(p0) && allowed1.Contains(p1)) || (allowed0.Contains(p1) && allowed1.Contains(p0));
            if (!fits)
            {
                continue;
            }
            var copy = new ColorCombinationData(pair);
            var a = copy.ColorIndex[0];
            var b = copy.ColorIndex[1];
            bool swap;
            if (allowed0.Contains(a) && allowed1.Contains(b) && allowed0.Contains(b) && allowed1.Contains(a))
            {
                swap = GameRandom.Range(0, 2) == 0;
            }
            else
            {
                swap = allowed1.Contains(a) && allowed0.Contains(b);
            }
            if (swap)
            {
                copy.ColorIndex[0] = b;
                copy.ColorIndex[1] = a;
            }
            result.Add(copy);
        }
        return result;
    }

    /// <summary>
    /// The catch layout of a phase among those authored for its answer and kind of ice cream; chooses one at random
    /// (and keeps the choice in the fix) when the fix has none that is in range. Null when none fits.
    /// </summary>
    public DecorationCatchPositionData? GetDecorationCatchPositions(PhaseData phase, bool isDouble, PhaseFixData fix)
    {
        ArgumentNullException.ThrowIfNull(phase);
        ArgumentNullException.ThrowIfNull(fix);
        var candidates = new List<DecorationCatchPositionData>();
        foreach (var layout in DecorationCatchPositions)
        {
            if (layout.AnswerIndex == phase.AnswerIndex && layout.IsMatchFilter(isDouble))
            {
                candidates.Add(layout);
            }
        }
        if (candidates.Count == 0)
        {
            DataLog.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "条件に合うデコキャッチポジがありません ans:{0}, {1}", phase.AnswerIndex, isDouble ? "Double" : "Single"));
            return null;
        }
        if (fix.DecoCatchPosIndex < 0 || fix.DecoCatchPosIndex >= candidates.Count)
        {
            fix.DecoCatchPosIndex = GameRandom.Range(0, candidates.Count);
            DataLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "DecoCatchIndex: {0}", fix.DecoCatchPosIndex));
        }
        return candidates[fix.DecoCatchPosIndex];
    }

    /// <summary>The colour indices a texture number accepts: its authored list, or every colour for 0 and unknown numbers.</summary>
    public List<int> GetAllowedColors(int textureNo)
    {
        if (textureNo >= 1 && textureNo < TextureColors.Count)
        {
            return TextureColors[textureNo].ColorIndexs;
        }
        return BuildColorIndexAll();
    }

    private List<int> BuildColorIndexAll()
    {
        // The list is meant to live for the process; it is rebuilt only if a palette of another size is loaded
        // (which happens when tests load their own data), so it always covers this palette.
        // Read once: another thread's data of another size may replace the list meanwhile, and this call
        // must answer for its own palette.
        var current = ColorIndexAll;
        if (current is not null && current.Count == Colors.Length)
        {
            return current;
        }
        var all = new List<int>(Colors.Length);
        for (var i = 0; i < Colors.Length; i++)
        {
            all.Add(i);
        }
        ColorIndexAll = all;
        return all;
    }

    /// <summary>The catch-item setting with this number, or null when there is none.</summary>
    public DecorationCatchSettingData? FindDecorationCatch(int no)
    {
        foreach (var setting in DecorationCatchs)
        {
            if (setting is not null && setting.No == no)
            {
                return setting;
            }
        }
        return null;
    }
}
