using System.Numerics;
using Parlor.App.Game;
using Parlor.Data;

namespace Parlor.Content.DataGen;

/// <summary>
/// Builds the committed master data. Everything derived (answers from steering paths, stage lanes, catch layouts on
/// the paths, texture pairs with enough colour pairs) is computed here so that it stays consistent; the output is
/// deterministic and written to the resource folder as JSON.
/// </summary>
public static class ContentGenerator
{
    /// <summary>The disher's forward speed the lanes are authored for (world units per second).</summary>
    public const float DisherSpeed = 15f;

    public const int StageCount = 64;

    /// <summary>Stages 1 to 4 teach the game; after the last stage play continues at stage 5.</summary>
    public const int LoopStart = 5;

    public static float StepLength => LaneWalk.StepLength(DisherSpeed);

    public static GeneratedContent Build()
    {
        var designs = OrderedDesigns(out var paths);
        var icecream = new DataIcecream
        {
            Name = "DataIcecream",
            Colors = Palette.Colors(),
            EffectColors = Palette.EffectColors(),
            ColorCombinations = Palette.Combinations(),
            TextureColors = Palette.TextureColors(),
        };
        for (var i = 0; i < designs.Count; i++)
        {
            var lanes = Lanes(designs[i]);
            var samples = LaneWalk.Replay(lanes, paths[i], StepLength);
            icecream.Answers.Add(new AnswerData { ColorIndexs = samples });
            AddCatchLayouts(icecream, i, paths[i]);
        }
        icecream.DecorationCatchs = DecorationContent.CatchSettings();
        for (var no = 1; no <= StageCount; no++)
        {
            icecream.Stages.Add(BuildStage(no, designs, icecream));
        }
        return new GeneratedContent
        {
            DataIcecream = icecream,
            DataDecoration = DecorationContent.Build(),
            DataSkin = SkinContent.Build(),
            DataSystem = SystemContent.Build(DisherSpeed, LoopStart),
            DataAppSettings = SystemContent.BuildAppSettings(),
            Designs = designs,
            Paths = paths,
        };
    }

    /// <summary>The designs from gentle to quick (fewest lane changes first), each with its steering path.</summary>
    public static List<AnswerDesign> OrderedDesigns(out List<List<bool>> paths)
    {
        var designs = AnswerDesigns.All();
        var measured = new List<(AnswerDesign Design, List<bool> Path, int Switches, int Order)>();
        for (var i = 0; i < designs.Count; i++)
        {
            var path = designs[i].BuildPath(Lanes(designs[i]), MasterDataValidator.PhaseSteps, StepLength);
            measured.Add((designs[i], path, AnswerDesign.CountSwitches(path), i));
        }
        // Stable: designs with equal counts keep the designer's order.
        measured.Sort(static (x, y) => x.Switches != y.Switches ? x.Switches.CompareTo(y.Switches) : x.Order.CompareTo(y.Order));
        var ordered = new List<AnswerDesign>(measured.Count);
        paths = new List<List<bool>>(measured.Count);
        foreach (var entry in measured)
        {
            ordered.Add(entry.Design);
            paths.Add(entry.Path);
        }
        return ordered;
    }

    /// <summary>A phase holding only a design's lanes (enough to walk them).</summary>
    public static PhaseData Lanes(AnswerDesign design)
    {
        ArgumentNullException.ThrowIfNull(design);
        return new PhaseData { Left = design.BuildLane(true, StepLength), Right = design.BuildLane(false, StepLength) };
    }

    /// <summary>
    /// The answers of a stage's phases: a steady climb after the teaching stages that reaches the quickest designs
    /// near the end, stepping a little up and down from stage to stage, with an easier stage every sixth.
    /// </summary>
    public static int[] StageAnswers(int stageNo, int answerCount)
    {
        var second = Ramp(stageNo, answerCount);
        if (stageNo % 4 != 0)
        {
            return [second];
        }
        // The first ball of a double is a step or two gentler than the second.
        return [Math.Max(0, second - (stageNo % 8 == 0 ? 1 : 2)), second];
    }

    private static int Ramp(int stageNo, int answerCount)
    {
        if (stageNo <= 4)
        {
            // The teaching stages: one change of lane, then two, then the first double.
            return Math.Min(answerCount - 1, stageNo == 4 ? 4 : stageNo - 1);
        }
        var value = 2 + ((stageNo - 5) * (answerCount - 3) / 56);
        value += (stageNo % 3) switch { 1 => 1, 2 => -1, _ => 0 };
        if (stageNo % 6 == 5)
        {
            value -= 3;
        }
        return Math.Clamp(value, 0, answerCount - 1);
    }

    private static StageData BuildStage(int no, List<AnswerDesign> designs, DataIcecream icecream)
    {
        var answers = StageAnswers(no, designs.Count);
        var stage = new StageData
        {
            StageNo = no,
            Gift = no % 10 == 0 ? new GiftData { Gift = GiftType.Key, Amount = 1 } : new GiftData(),
            Decoration = new DecorationData { No = no == 1 ? 0 : ((no - 2) % DecorationContent.SetCount) + 1 },
        };
        for (var k = 0; k < answers.Length; k++)
        {
            var lanes = Lanes(designs[answers[k]]);
            var (texture0, texture1) = Textures(no, k, icecream);
            var (color0, color1) = DefaultColors(icecream, texture0, texture1);
            stage.Phases.Add(new PhaseData
            {
                FogColor = Palette.Fog((no + k) % Palette.FogCount),
                Preset = [new ColorPreset(color0, texture0), new ColorPreset(color1, texture1)],
                Left = lanes.Left,
                Right = lanes.Right,
                AnswerIndex = answers[k],
            });
        }
        return stage;
    }

    /// <summary>Plain ice first, then one textured preset, then two; a pair is kept only if at least two colour pairs fit it.</summary>
    private static (int, int) Textures(int no, int phase, DataIcecream icecream)
    {
        if (no <= 6)
        {
            return (0, 0);
        }
        var textures = Palette.TextureCount - 1;
        for (var shift = 0; shift < textures; shift++)
        {
            var t0 = 1 + ((no + phase + shift) % textures);
            var t1 = no <= 20 ? 0 : 1 + ((no + phase + shift + 3) % textures);
            if (CountFitting(icecream, t0, t1) >= 2)
            {
                return (t0, t1);
            }
        }
        return (0, 0);
    }

    private static int CountFitting(DataIcecream icecream, int texture0, int texture1)
    {
        var count = 0;
        foreach (var pair in icecream.ColorCombinations)
        {
            if (Orient(icecream, pair, texture0, texture1) is not null)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>The authored colours of a phase: the first pair that fits its textures (the game draws another at play).</summary>
    private static (int, int) DefaultColors(DataIcecream icecream, int texture0, int texture1)
    {
        foreach (var pair in icecream.ColorCombinations)
        {
            if (Orient(icecream, pair, texture0, texture1) is { } oriented)
            {
                return oriented;
            }
        }
        return (0, 1);
    }

    private static (int, int)? Orient(DataIcecream icecream, ColorCombinationData pair, int texture0, int texture1)
    {
        var allowed0 = icecream.GetAllowedColors(texture0);
        var allowed1 = icecream.GetAllowedColors(texture1);
        var a = pair.ColorIndex[0];
        var b = pair.ColorIndex[1];
        if (allowed0.Contains(a) && allowed1.Contains(b))
        {
            return (a, b);
        }
        if (allowed0.Contains(b) && allowed1.Contains(a))
        {
            return (b, a);
        }
        return null;
    }

    /// <summary>Catch items stand on the answer's own path, so that following it collects them.</summary>
    private static void AddCatchLayouts(DataIcecream icecream, int answerIndex, List<bool> path)
    {
        int[][] steps = [[40, 110, 182], [30, 70, 110, 150, 190], [50, 96, 140, 186]];
        var filters = new[]
        {
            DecorationCatchPositionData.FilterType.Single,
            DecorationCatchPositionData.FilterType.Double,
            DecorationCatchPositionData.FilterType.Both,
        };
        for (var i = 0; i < steps.Length; i++)
        {
            var layout = new DecorationCatchPositionData { AnswerIndex = answerIndex, Filter = filters[i] };
            foreach (var step in steps[i])
            {
                var x = path[step] ? -0.9f : 0.9f;
                layout.Positions.Add(new Vector3(x, 0f, LaneWalk.StepZ(step, StepLength)));
            }
            icecream.DecorationCatchPositions.Add(layout);
        }
    }
}
