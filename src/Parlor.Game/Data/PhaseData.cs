using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Data;

/// <summary>One ball of a stage: fog, the two presets, the two lanes and the target answer.</summary>
public class PhaseData
{
    public Vector4 FogColor = Vector4.One;
    public List<ColorPreset> Preset = [];
    public List<IceData> Left = [];
    public List<IceData> Right = [];
    public int AnswerIndex;

    /// <summary>A deep copy with its own presets and stretches.</summary>
    public PhaseData Duplicate()
    {
        var copy = new PhaseData
        {
            FogColor = FogColor,
            AnswerIndex = AnswerIndex,
            Preset = new List<ColorPreset>(Preset.Count),
            Left = new List<IceData>(Left.Count),
            Right = new List<IceData>(Right.Count),
        };
        foreach (var preset in Preset)
        {
            copy.Preset.Add(new ColorPreset(preset));
        }
        foreach (var ice in Left)
        {
            copy.Left.Add(new IceData(ice));
        }
        foreach (var ice in Right)
        {
            copy.Right.Add(new IceData(ice));
        }
        return copy;
    }

    /// <summary>The phase as played: <paramref name="phase"/> resolved with the choices of <paramref name="fix"/>.</summary>
    public static PhaseData Create(PhaseData phase, DataIcecream data, PhaseFixData fix)
    {
        ArgumentNullException.ThrowIfNull(phase);
        return phase.Create(data, fix);
    }

    /// <summary>
    /// The phase as played: a copy with the colour pair of the fix (chosen now when the fix has none, avoiding the
    /// pair used last time) and the presets swapped when the fix says so. May write the choice into the fix.
    /// </summary>
    public PhaseData Create(DataIcecream data, PhaseFixData fix)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(fix);
        var d = Duplicate();
        if (d.Preset.Count == 1)
        {
            return d;
        }
        if (fix.CombinationIndex >= 0 && fix.ColorCombination is not null)
        {
            d.Preset[0].ColorIndex = fix.ColorCombination.ColorIndex[0];
            d.Preset[1].ColorIndex = fix.ColorCombination.ColorIndex[1];
        }
        else
        {
            var candidates = data.GetColorCombination(d);
            if (candidates.Count == 0)
            {
                DataLog.Error("色の組み合わせなし");
                return d;
            }
            if (fix.CombinationIndex < 0)
            {
                fix.CombinationIndex = GameRandom.Range(0, candidates.Count);
            }
            fix.CombinationIndex %= candidates.Count;
            if (candidates.Count >= 2 && fix.ColorCombination is not null
                && candidates[fix.CombinationIndex].Equals(fix.ColorCombination))
            {
                fix.CombinationIndex = (fix.CombinationIndex + 1) % candidates.Count;
            }
            fix.ColorCombination ??= new ColorCombinationData();
            var chosen = candidates[fix.CombinationIndex].ColorIndex;
            fix.ColorCombination.ColorIndex[0] = chosen[0];
            fix.ColorCombination.ColorIndex[1] = chosen[1];
            d.Preset[0].ColorIndex = chosen[0];
            d.Preset[1].ColorIndex = chosen[1];
        }
        if (fix.IsColorReverse)
        {
            // The lanes keep their preset indices, so swapping the presets swaps the lanes' colours and textures.
            d.Preset.Reverse();
        }
        return d;
    }

    public int GetColorIndex(IceData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Preset[data.PresetIndex].ColorIndex;
    }

    /// <summary>The colour index of a preset, or -1 when there is no such preset.</summary>
    public int GetPresetColorIndex(int index) =>
        index < 0 || index >= Preset.Count ? -1 : Preset[index].ColorIndex;
}
