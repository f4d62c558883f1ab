/*
 * Tests how a phase's two presets get their final colours, and how the related data records
 * choose, copy and default their values. GetColorCombination lists the colour pairs that fit the
 * presets' textures, and Create picks one, records it in a PhaseFixData and returns a resolved
 * copy of the phase. That fix lets the same result be rebuilt later. Tests that depend on a choice
 * replace GameRandom.Source with scripted draws, so the number and order of draws made by the code
 * are part of what they check.
 */
using System.Numerics;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;

namespace Parlor.Game.Tests.Data;

/// <summary>
/// xUnit builds a new instance for each test case, so a scripted random source set in one case goes
/// away with that case's host.
/// </summary>
public sealed class PhaseResolutionTests : IDisposable
{
    // Resolution draws from the run's random source, which a host provides.
    private readonly HeadlessHost _Host = new();

    public void Dispose() => _Host.Dispose();

    /// <summary>
    /// Builds a small palette of eight colours and the given pairs. Texture 0 has an empty colour
    /// list, which means it accepts any colour.
    /// </summary>
    private static DataIcecream Palette(params (int, int)[] pairs)
    {
        var data = new DataIcecream { Colors = new Vector4[8], EffectColors = new Vector4[8] };
        foreach (var (a, b) in pairs)
        {
            data.ColorCombinations.Add(new ColorCombinationData { ColorIndex = [a, b] });
        }
        // Texture 1 takes only colour 5, texture 2 only colour 3, texture 3 colours 1, 2, 4 and 6.
        data.TextureColors = [new(), new() { ColorIndexs = [5] }, new() { ColorIndexs = [3] }, new() { ColorIndexs = [1, 2, 4, 6] }];
        return data;
    }

    /// <summary>
    /// Both presets start with colour 7, which the palettes here never use in a pair, so a 7 in a
    /// result means the colour was not replaced. The lanes refer to presets by index, not by
    /// colour.
    /// </summary>
    private static PhaseData Phase(int texture0 = 0, int texture1 = 0, int answer = 0) => new()
    {
        Preset = [new ColorPreset(7, texture0), new ColorPreset(7, texture1)],
        Left = [new IceData(0, 3f), new IceData(1, 2f)],
        Right = [new IceData(1, 5f)],
        AnswerIndex = answer,
    };

    private static (int, int) Colors(PhaseData phase) => (phase.Preset[0].ColorIndex, phase.Preset[1].ColorIndex);

    [Fact]
    public void PlainPresetsTakeEveryPairInEitherOrientation()
    {
        var data = Palette((0, 1), (2, 3), (4, 5));
        // One draw is used per pair: 0 turns (0, 1) into [1, 0], 1 keeps (2, 3), and 0 turns (4,
        // 5) into [5, 4].
        GameRandom.Source = new ScriptedRandom(0, 1, 0);
        var candidates = data.GetColorCombination(Phase());
        Assert.Equal(3, candidates.Count);
        // A draw of 0 swaps, any other keeps the authored order.
        Assert.Equal([1, 0], candidates[0].ColorIndex);
        Assert.Equal([2, 3], candidates[1].ColorIndex);
        Assert.Equal([5, 4], candidates[2].ColorIndex);
    }

    [Fact]
    public void APairIsOrientedToTheTexturesThatAcceptIt()
    {
        var data = Palette((3, 5), (1, 2));
        // Texture 1 needs 5 and texture 2 needs 3, so (3, 5) fits only when swapped, and (1, 2)
        // fits in neither order.
        var candidates = data.GetColorCombination(Phase(texture0: 1, texture1: 2));
        var only = Assert.Single(candidates);
        Assert.Equal([5, 3], only.ColorIndex);
        // The swap is made on a copy; the shared pair list must keep its authored order.
        Assert.Equal([3, 5], data.ColorCombinations[0].ColorIndex);
    }

    [Fact]
    public void ATextureNumberBeyondTheListAcceptsEveryColour()
    {
        var data = Palette((3, 5));
        // The texture list has entries 0 to 3, so 40 and -2 both fall outside it and set no
        // restriction.
        Assert.Single(data.GetColorCombination(Phase(texture0: 40, texture1: -2)));
        Assert.Empty(data.GetColorCombination(new PhaseData()));
    }

    /// <summary>
    /// With two candidates, the last pair [2, 4] rules out (4, 2) although the order differs,
    /// leaving (1, 6). With one candidate nothing else is left, so (4, 2) is played again.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 6)]
    [InlineData(1, 4, 2)]
    public void AResetFixAvoidsThePairItPlayedLast(int candidates, int first, int second)
    {
        var data = Palette((4, 2), (1, 6));
        data.ColorCombinations.RemoveRange(candidates, data.ColorCombinations.Count - candidates);
        var fix = new PhaseFixData { ColorCombination = new ColorCombinationData { ColorIndex = [2, 4] } };
        // Two draws for the reset, one per candidate orientation (1 keeps it), then the candidate index 0.
        GameRandom.Source = new ScriptedRandom([1, 1, .. Enumerable.Repeat(1, candidates), 0]);
        fix.Reset();
        Assert.False(fix.IsColorReverse);
        var phase = Phase(texture0: 3, texture1: 3).Create(data, fix);
        // The recorded index counts within all candidates, not within those left after the
        // exclusion: draw 0 picks the first remaining pair, which is number 1 of two.
        Assert.Equal(candidates - 1, fix.CombinationIndex);
        Assert.Equal((first, second), Colors(phase));
        Assert.Equal([first, second], fix.ColorCombination.ColorIndex);
    }

    [Fact]
    public void ASavedFixRebuildsTheSameColoursWhateverTheListOrder()
    {
        var data = Palette((0, 1), (2, 3), (4, 5));
        var fix = new PhaseFixData { CombinationIndex = 1, ColorCombination = new ColorCombinationData { ColorIndex = [1, 6] } };
        data.ColorCombinations.Reverse();
        // The pair (1, 6) is not in the palette at all. Getting it back shows that the colours
        // stored in the fix are used, whereas a lookup by index 1 would give (2, 3).
        var phase = Phase(texture0: 3, texture1: 0).Create(data, fix);
        Assert.Equal((1, 6), Colors(phase));
        Assert.Equal(1, fix.CombinationIndex);
        Assert.Equal(Colors(phase), Colors(Phase(texture0: 3).Create(data, fix)));
    }

    [Fact]
    public void ReversalSwapsThePresetsButNotTheLanes()
    {
        var data = Palette((1, 6));
        var fix = new PhaseFixData { CombinationIndex = 0, ColorCombination = new ColorCombinationData { ColorIndex = [1, 6] }, IsColorReverse = true };
        var authored = Phase(texture0: 3, texture1: 0);
        var phase = authored.Create(data, fix);
        Assert.Equal((6, 1), Colors(phase));
        // Colour and texture move together, so a swapped colour stays on the texture it was
        // matched to.
        Assert.Equal([0, 3], new[] { phase.Preset[0].TextureNo, phase.Preset[1].TextureNo });
        Assert.Equal(0, phase.Left[0].PresetIndex);
        // The lane still points at preset 0, which now holds colour 6 instead of 1; this is how
        // the reversal reaches the lanes without editing them.
        Assert.Equal(6, phase.GetColorIndex(phase.Left[0]));
        Assert.Equal(7, authored.Preset[0].ColorIndex);

        var single = new PhaseData { Preset = [new ColorPreset(4, 2)] };
        // With a single preset there is nothing to swap, so its colour stays and index 1 reports
        // -1.
        var resolved = single.Create(data, new PhaseFixData { IsColorReverse = true });
        Assert.Equal(4, resolved.Preset[0].ColorIndex);
        Assert.Equal(-1, resolved.GetPresetColorIndex(1));
    }

    [Fact]
    public void NoFittingPairKeepsTheAuthoredColoursAndTheFix()
    {
        var data = Palette((0, 1));
        var errors = new List<string>();
        // The sink is shared state, so the previous one is kept and put back in the finally block
        // even when an assertion fails.
        var sink = DataLog.ErrorSink;
        DataLog.ErrorSink = errors.Add;
        try
        {
            var fix = new PhaseFixData { IsColorReverse = true };
            var phase = Phase(texture0: 1, texture1: 2).Create(data, fix);
            Assert.Equal((7, 7), Colors(phase));
            // -1 is the index of a fix that has no pair chosen, so a failed resolution leaves the
            // fix open for a later attempt.
            Assert.Equal(-1, fix.CombinationIndex);
            Assert.Contains("色の組み合わせなし", errors);
        }
        finally
        {
            DataLog.ErrorSink = sink;
        }
    }

    [Theory]
    [InlineData(-1, 2, -1)]
    [InlineData(2, 2, -1)]
    [InlineData(1, 2, 1)]
    [InlineData(0, 2, 0)]
    public void PresetColourOutsideTheListIsMinusOne(int index, int presets, int expected)
    {
        // Preset i has colour i, so the expected value equals the index while it is in range.
        var phase = new PhaseData { Preset = [new ColorPreset(0, 0), new ColorPreset(1, 0)] };
        phase.Preset.RemoveRange(presets, phase.Preset.Count - presets);
        Assert.Equal(expected, phase.GetPresetColorIndex(index));
        var stage = new StageData { Phases = [phase] };
        Assert.Equal(expected, stage.GetPresetColorIndex(0, index));
    }

    [Fact]
    public void ACatchLayoutIsChosenAmongThoseOfTheAnswerAndKind()
    {
        var data = Palette();
        var single = new DecorationCatchPositionData { AnswerIndex = 2, Filter = DecorationCatchPositionData.FilterType.Single };
        var both = new DecorationCatchPositionData { AnswerIndex = 2, Filter = DecorationCatchPositionData.FilterType.Both };
        var other = new DecorationCatchPositionData { AnswerIndex = 3, Filter = DecorationCatchPositionData.FilterType.Both };
        var twin = new DecorationCatchPositionData { AnswerIndex = 2, Filter = DecorationCatchPositionData.FilterType.Single };
        var doubles = new DecorationCatchPositionData { AnswerIndex = 2, Filter = DecorationCatchPositionData.FilterType.Double };
        data.DecorationCatchPositions = [single, other, both, doubles, twin];

        // For answer 2 and the single kind the candidates are single, both and twin, in list
        // order. The stored index 7 is out of range, so a new one is drawn; 2 selects twin and is
        // written back.
        GameRandom.Source = new ScriptedRandom(2);
        var fix = new PhaseFixData { DecoCatchPosIndex = 7 };
        Assert.Same(twin, data.GetDecorationCatchPositions(Phase(answer: 2), false, fix));
        Assert.Equal(2, fix.DecoCatchPosIndex);

        // A choice in range is kept: index 1 of the double candidates (double, both) is "both".
        fix.DecoCatchPosIndex = 1;
        // The double kind matches both and then doubles, in list order, so the kept index 1
        // selects doubles without a draw.
        Assert.Same(doubles, data.GetDecorationCatchPositions(Phase(answer: 2), true, fix));
        Assert.Equal(1, fix.DecoCatchPosIndex);

        Assert.Null(data.GetDecorationCatchPositions(Phase(answer: 5), true, new PhaseFixData()));
    }

    [Fact]
    public void CopiesAreIndependentWhereTheyShouldBe()
    {
        var fix = new PhaseFixData { CombinationIndex = 3, IsColorReverse = true, IsAnswerReverse = true, DecoCatchPosIndex = 1 };
        fix.ColorCombination.ColorIndex = [2, 5];
        var copy = new PhaseFixData(fix);
        copy.ColorCombination.ColorIndex[0] = 9;
        Assert.Equal([2, 5], fix.ColorCombination.ColorIndex);
        Assert.Equal((3, true, true, 1), (copy.CombinationIndex, copy.IsColorReverse, copy.IsAnswerReverse, copy.DecoCatchPosIndex));
        // Pairs are equal in either order, which is what lets a fix recognise its last pair after
        // a swap.
        Assert.True(new ColorCombinationData { ColorIndex = [5, 2] }.Equals(fix.ColorCombination));
        Assert.False(new ColorCombinationData { ColorIndex = [5, 3] }.Equals(fix.ColorCombination));

        var phase = Phase();
        var duplicate = phase.Duplicate();
        duplicate.Left[0].Length = 99f;
        duplicate.Preset[0].ColorIndex = 0;
        Assert.Equal(3f, phase.Left[0].Length);
        Assert.Equal(7, phase.Preset[0].ColorIndex);

        var stage = new StageData { StageNo = 1, Phases = [phase], Decoration = new DecorationData { No = 4 } };
        // Duplicate(8) turns one phase into two separate copies, while Duplicate(9) below leaves a
        // single phase.
        var doubled = stage.Duplicate(8);
        Assert.Equal(2, doubled.Phases.Count);
        Assert.NotSame(doubled.Phases[0], doubled.Phases[1]);
        Assert.Equal(4, doubled.Decoration.No);
        Assert.NotSame(stage.Decoration, doubled.Decoration);
        Assert.Single(stage.Duplicate(9).Phases);

        var layout = new DecorationCatchPositionData { AnswerIndex = 4, Filter = DecorationCatchPositionData.FilterType.Both, Positions = [new Vector3(1, 0, 0)] };
        var layoutCopy = new DecorationCatchPositionData(layout);
        // This copy shares the Positions list, so adding to one layout changes the other, and it
        // does not take over the Filter.
        Assert.Same(layout.Positions, layoutCopy.Positions);
        Assert.Equal(DecorationCatchPositionData.FilterType.Single, layoutCopy.Filter);
        Assert.True(layout.IsValid);
        layout.Positions.Add(new Vector3(0, 2, 0));
        Assert.False(layout.IsValid);

        var answer = new AnswerData { ColorIndexs = [0, 1, 1] };
        // The reverse flag does not alter the steps: [0, 1, 1] comes back unchanged, in a new list
        // the caller can edit.
        var got = answer.Get(new PhaseFixData { IsAnswerReverse = true });
        Assert.Equal(answer.ColorIndexs, got.ColorIndexs);
        Assert.NotSame(answer.ColorIndexs, got.ColorIndexs);
    }

    [Fact]
    public void NewRecordsHaveTheirDefaults()
    {
        var system = new DataSystem();
        Assert.Equal((5, 3, 2, 30f, 1.3f, 1, 2f), (system.GameSpeedUnlockStageNo, system.AdInterstitialStartStageNo,
            system.AdInterstitialInterval, system.AdInterstitialIntervalSec, system.AdInterstitialDelaySec,
            system.AdRewardedDecorationStartStageNo, system.DecorationContinueDelaySec));
        Assert.Equal((2, 6, 3f), (system.Shop.DelayS.Length, system.Shop.DelayD.Length, system.Shop.OfflineAdsRate));
        Assert.Equal(1f, new PlacementData().Scale);
        Assert.Equal(Vector4.One, new DecorationCatchSettingData().Color);
        Assert.Equal((-1, -1), (new PhaseFixData().CombinationIndex, new PhaseFixData().DecoCatchPosIndex));
    }

    [Fact]
    public void TheSameSeedResolvesTheSamePhase()
    {
        var data = Palette((0, 1), (2, 3), (4, 5), (1, 6));
        (int, int, bool) Resolve(int seed)
        {
            // Reseeding restarts the sequence for both calls; without it the second would continue
            // from where the first stopped. Reset and Create both draw from it.
            GameRandom.Seed(seed);
            var fix = new PhaseFixData();
            fix.Reset();
            var phase = Phase().Create(data, fix);
            return (phase.Preset[0].ColorIndex, phase.Preset[1].ColorIndex, fix.IsColorReverse);
        }

        Assert.Equal(Resolve(11), Resolve(11));
    }
}
