/*
 * Walks the loaded records and throws a MasterDataException for a value that breaks a rule;
 * returning normally is the only sign of success. Validate fixes the order, since later checks
 * index lists and look up numbers that earlier ones have already proved usable. The methods keep
 * no state between calls and pass bounds, such as the stage or preset count, down as arguments.
 * Faults are reported through Require, InRange, NonNegative and Fail, which build the message from
 * the asset path, the field and the problem.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Parlor.Utility;

namespace Parlor.Data;

/// <summary>
/// Checks that the authored data can be played: every index and number points at something that exists, lanes
/// advance, tuning values are usable and no text expands for ever. The first fault found stops start-up with a
/// one-line message naming the asset, the record and the field.
/// </summary>
public static class MasterDataValidator
{
    /// <summary>Steps in one phase: a ball of 9 rings of 72 vertices, painted one column of three rings per step.</summary>
    public const int PhaseSteps = 216;

    /// <summary>Display slots of the shop, one sales delay each.</summary>
    public const int SingleSlots = 2;

    /// <summary>
    /// The exact length required of Shop.DelayD, as SingleSlots is for Shop.DelayS.
    /// </summary>
    public const int DoubleSlots = 6;

    /// <summary>The most ground the disher may cover in a second (disher speed × game speed): the ground ahead is built for that.</summary>
    public const float MaxTravelPerSecond = 2000f;

    /// <summary>
    /// The order matters. Decoration sets are checked before the ice-cream records that look them
    /// up, the system check needs a stage list known not to be null, and the winnability check
    /// follows both because it uses answer indices and MatchRate without testing them.
    /// </summary>
    public static void Validate(MasterData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        ValidateDecoration(data.DataDecoration);
        ValidateIcecream(data.DataIcecream, data.DataDecoration);
        ValidateSystem(data.DataSystem, data.DataIcecream.Stages.Count);
        ValidateWinnable(data.DataIcecream, data.DataSystem);
        ValidateSkin(data.DataSkin);
        ValidateAppSettings(data.DataAppSettings);
        ValidateText(data.Text);
    }

    /// <summary>
    /// Expects a decoration that has passed ValidateDecoration, because sets are looked up in it.
    /// Inside, Colors comes first since its length bounds the colour indices, and Answers comes
    /// before the layouts and phases that point into it.
    /// </summary>
    public static void ValidateIcecream(DataIcecream data, DataDecoration decoration)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(decoration);
        const string asset = MasterData.IcecreamPath;
        Require(asset, "Colors", data.Colors);
        Require(asset, "EffectColors", data.EffectColors);
        if (data.Colors.Length == 0)
        {
            Fail(asset, "Colors", "is empty");
        }
        // Colour indices are tested against Colors alone, so equal lengths are what make the same
        // index valid in EffectColors: with 5 entries in each, 0 to 4 fits both.
        if (data.EffectColors.Length != data.Colors.Length)
        {
            Fail(asset, "EffectColors", $"has {data.EffectColors.Length} entries but Colors has {data.Colors.Length}");
        }
        var colorCount = data.Colors.Length;

        Require(asset, "ColorCombinations", data.ColorCombinations);
        for (var i = 0; i < data.ColorCombinations.Count; i++)
        {
            var record = $"ColorCombinations[{i}].ColorIndex";
            // The null-conditional access lets a null record and a null ColorIndex end in the same
            // message as a wrong length.
            var pair = data.ColorCombinations[i]?.ColorIndex;
            if (pair is null || pair.Length != 2)
            {
                Fail(asset, record, "must hold exactly 2 colour indices");
            }
            for (var k = 0; k < 2; k++)
            {
                InRange(asset, $"{record}[{k}]", pair[k], colorCount, "Colors");
            }
        }

        // An empty TextureColors list is accepted here; ValidatePhase allows for that when it
        // checks texture numbers.
        Require(asset, "TextureColors", data.TextureColors);
        for (var t = 0; t < data.TextureColors.Count; t++)
        {
            var list = data.TextureColors[t]?.ColorIndexs;
            Require(asset, $"TextureColors[{t}].ColorIndexs", list);
            for (var k = 0; k < list!.Count; k++)
            {
                InRange(asset, $"TextureColors[{t}].ColorIndexs[{k}]", list[k], colorCount, "Colors");
            }
        }

        Require(asset, "Answers", data.Answers);
        if (data.Answers.Count == 0)
        {
            Fail(asset, "Answers", "is empty");
        }
        for (var i = 0; i < data.Answers.Count; i++)
        {
            var steps = data.Answers[i]?.ColorIndexs;
            Require(asset, $"Answers[{i}].ColorIndexs", steps);
            // The length must match exactly, which also guarantees that ValidateWinnable never
            // divides by zero when it works out a match rate.
            if (steps!.Count != PhaseSteps)
            {
                Fail(asset, $"Answers[{i}].ColorIndexs", $"has {steps.Count} entries; a phase has {PhaseSteps} steps");
            }
            for (var k = 0; k < steps.Count; k++)
            {
                // Answer entries are preset indices rather than colour indices, despite the name
                // ColorIndexs, so they are held to 0 or 1 and not to the size of Colors.
                if (steps[k] is not (0 or 1))
                {
                    Fail(asset, $"Answers[{i}].ColorIndexs[{k}]", $"= {steps[k]}: a preset index must be 0 or 1");
                }
            }
        }

        Require(asset, "DecorationCatchs", data.DecorationCatchs);
        for (var i = 0; i < data.DecorationCatchs.Count; i++)
        {
            var setting = data.DecorationCatchs[i];
            Require(asset, $"DecorationCatchs[{i}]", setting);
            if (setting!.No < 0)
            {
                Fail(asset, $"DecorationCatchs[{i}].No", $"= {setting.No}: a catch item number cannot be negative");
            }
            // Number 0 gets no exemption here, unlike a stage's Decoration.No: a catch item must
            // name a set that can be found.
            if (decoration.FindSet(setting.DecorationDataNo) is null)
            {
                Fail(asset, $"DecorationCatchs[{i}].DecorationDataNo",
                    $"= {setting.DecorationDataNo}: no such set in {MasterData.DecorationPath}");
            }
        }

        Require(asset, "DecorationCatchPositions", data.DecorationCatchPositions);
        for (var i = 0; i < data.DecorationCatchPositions.Count; i++)
        {
            var layout = data.DecorationCatchPositions[i];
            Require(asset, $"DecorationCatchPositions[{i}]", layout);
            InRange(asset, $"DecorationCatchPositions[{i}].AnswerIndex", layout!.AnswerIndex, data.Answers.Count, "Answers");
            Require(asset, $"DecorationCatchPositions[{i}].Positions", layout.Positions);
            if (!layout.IsValid)
            {
                Fail(asset, $"DecorationCatchPositions[{i}].Positions", "has a position at X = 0 and Z = 0");
            }
        }

        Require(asset, "Stages", data.Stages);
        if (data.Stages.Count == 0)
        {
            Fail(asset, "Stages", "is empty");
        }
        // Maps each stage number to the list position where it first appeared, so that a duplicate
        // can name the earlier stage. If Stages[0] and Stages[3] both have StageNo 1, TryAdd fails
        // at the second, keeps the value 0, and the message for Stages[3] points to Stages[0].
        // Only uniqueness is checked; gaps and order are free.
        var numbers = new Dictionary<int, int>();
        for (var s = 0; s < data.Stages.Count; s++)
        {
            var stage = data.Stages[s];
            Require(asset, $"Stages[{s}]", stage);
            var name = $"Stages[{s}] (StageNo {stage!.StageNo})";
            if (!numbers.TryAdd(stage.StageNo, s))
            {
                Fail(asset, $"{name}.StageNo", $"repeats the number of Stages[{numbers[stage.StageNo]}]");
            }
            Require(asset, $"{name}.Phases", stage.Phases);
            if (stage.Phases.Count == 0)
            {
                Fail(asset, $"{name}.Phases", "is empty");
            }
            Require(asset, $"{name}.Decoration", stage.Decoration);
            Require(asset, $"{name}.Gift", stage.Gift);
            // A stage may use 0 for no decoration, which skips the lookup; any other number must
            // resolve to a set.
            if (stage.Decoration.No != 0 && decoration.FindSet(stage.Decoration.No) is null)
            {
                Fail(asset, $"{name}.Decoration.No", $"= {stage.Decoration.No}: no such set in {MasterData.DecorationPath}");
            }
            for (var p = 0; p < stage.Phases.Count; p++)
            {
                ValidatePhase(asset, $"{name}.Phases[{p}]", stage.Phases[p], data);
            }
        }
    }

    /// <summary>
    /// Relies on the caller having checked Colors, TextureColors and Answers for null, since their
    /// counts serve as bounds here.
    /// </summary>
    private static void ValidatePhase(string asset, string name, PhaseData? phase, DataIcecream data)
    {
        Require(asset, name, phase);
        Require(asset, $"{name}.Preset", phase!.Preset);
        if (phase.Preset.Count is < 1 or > 2)
        {
            Fail(asset, $"{name}.Preset", $"has {phase.Preset.Count} presets; a phase has 1 or 2");
        }
        for (var i = 0; i < phase.Preset.Count; i++)
        {
            var preset = phase.Preset[i];
            Require(asset, $"{name}.Preset[{i}]", preset);
            InRange(asset, $"{name}.Preset[{i}].ColorIndex", preset!.ColorIndex, data.Colors.Length, "Colors");
            // Math.Max keeps texture 0 legal when TextureColors is empty. With no entries only 0
            // passes; with 3 entries, 0 to 2 pass.
            if (preset.TextureNo < 0 || preset.TextureNo >= Math.Max(1, data.TextureColors.Count))
            {
                Fail(asset, $"{name}.Preset[{i}].TextureNo",
                    $"= {preset.TextureNo}: textures are numbered 0 .. {Math.Max(1, data.TextureColors.Count) - 1}");
            }
        }
        // A lane's indices are bounded by this phase's own preset count, so a phase with one
        // preset accepts only index 0 in both lanes.
        ValidateLane(asset, $"{name}.Left", phase.Left, phase.Preset.Count);
        ValidateLane(asset, $"{name}.Right", phase.Right, phase.Preset.Count);
        InRange(asset, $"{name}.AnswerIndex", phase.AnswerIndex, data.Answers.Count, "Answers");
    }

    private static void ValidateLane(string asset, string name, List<IceData>? lane, int presetCount)
    {
        Require(asset, name, lane);
        if (lane!.Count == 0)
        {
            Fail(asset, name, "is empty; a lane needs at least one stretch");
        }
        for (var i = 0; i < lane.Count; i++)
        {
            var ice = lane[i];
            Require(asset, $"{name}[{i}]", ice);
            InRange(asset, $"{name}[{i}].PresetIndex", ice!.PresetIndex, presetCount, "Preset");
            // The comparison is negated so that NaN is refused too: NaN > 0 is false, whereas a
            // plain Length <= 0 test would let it through. Infinity does satisfy > 0 and needs its
            // own test.
            if (!(ice.Length > 0f) || float.IsInfinity(ice.Length))
            {
                Fail(asset, $"{name}[{i}].Length", $"= {Format(ice.Length)}: a stretch length must be positive");
            }
        }
    }

    public static void ValidateDecoration(DataDecoration data)
    {
        ArgumentNullException.ThrowIfNull(data);
        const string asset = MasterData.DecorationPath;
        Require(asset, "Sets", data.Sets);
        var numbers = new HashSet<int>();
        for (var i = 0; i < data.Sets.Count; i++)
        {
            var set = data.Sets[i];
            Require(asset, $"Sets[{i}]", set);
            // Zero is refused because a stage's Decoration.No uses it to mean that there is no
            // set.
            if (set!.No <= 0)
            {
                Fail(asset, $"Sets[{i}].No", $"= {set.No}: set numbers start at 1 (0 means no decoration)");
            }
            // HashSet.Add returns false when the number is already present, so the fault is
            // reported at the later of the two sets.
            if (!numbers.Add(set.No))
            {
                Fail(asset, $"Sets[{i}].No", $"= {set.No} is used by another set");
            }
            Require(asset, $"Sets[{i}].Prefabs", set.Prefabs);
            for (var k = 0; k < set.Prefabs.Count; k++)
            {
                var piece = set.Prefabs[k];
                Require(asset, $"Sets[{i}].Prefabs[{k}]", piece);
                if (piece!.PrefabIndex < 0)
                {
                    Fail(asset, $"Sets[{i}].Prefabs[{k}].PrefabIndex", $"= {piece.PrefabIndex}: a model index cannot be negative");
                }
                Require(asset, $"Sets[{i}].Prefabs[{k}].Mats", piece.Mats);
                for (var m = 0; m < piece.Mats.Count; m++)
                {
                    Require(asset, $"Sets[{i}].Prefabs[{k}].Mats[{m}]", piece.Mats[m]);
                    Require(asset, $"Sets[{i}].Prefabs[{k}].Mats[{m}].MainColor", piece.Mats[m].MainColor);
                }
            }
        }
    }

    /// <summary>
    /// The stage count is passed in because the stages live in the ice-cream asset; Validate
    /// supplies it after that asset has been checked.
    /// </summary>
    public static void ValidateSystem(DataSystem data, int stageCount)
    {
        ArgumentNullException.ThrowIfNull(data);
        const string asset = MasterData.SystemPath;
        Require(asset, "MatchRate", data.MatchRate);
        // Negating the whole chain also refuses NaN in either bound, as each comparison with it is
        // false. Equal bounds such as (0.5, 0.5) pass, while (0.8, 0.6) fails on Min <= Max.
        if (!(data.MatchRate.Min >= 0f && data.MatchRate.Min <= data.MatchRate.Max && data.MatchRate.Max <= 1f))
        {
            Fail(asset, "MatchRate", $"= ({Format(data.MatchRate.Min)}, {Format(data.MatchRate.Max)}): needs 0 <= Min <= Max <= 1");
        }
        if (!(data.MatchCorrectionStart >= 0f && data.MatchCorrectionStart <= 1f))
        {
            Fail(asset, "MatchCorrectionStart", $"= {Format(data.MatchCorrectionStart)}: must be within 0 .. 1");
        }
        if (!(data.MatchCorrectionAdd >= 0f && data.MatchCorrectionAdd <= 1f))
        {
            Fail(asset, "MatchCorrectionAdd", $"= {Format(data.MatchCorrectionAdd)}: must be within 0 .. 1 (a match rate stays within 0 .. 1)");
        }
        // The range runs from 1 to the number of stages and is not looked up among the StageNo
        // values. With 12 stages, 1 and 12 pass while 0 and 13 fail.
        if (data.StageNoLoopStart < 1 || data.StageNoLoopStart > stageCount)
        {
            Fail(asset, "StageNoLoopStart", $"= {data.StageNoLoopStart}: must be within 1 .. {stageCount} (the stage count)");
        }
        Require(asset, "GameSpeeds", data.GameSpeeds);
        if (data.GameSpeeds.Count < 2)
        {
            Fail(asset, "GameSpeeds", $"has {data.GameSpeeds.Count} entries; at least 2 are needed");
        }
        for (var i = 0; i < data.GameSpeeds.Count; i++)
        {
            if (!(data.GameSpeeds[i] > 0f) || float.IsInfinity(data.GameSpeeds[i]))
            {
                Fail(asset, $"GameSpeeds[{i}]", $"= {Format(data.GameSpeeds[i])}: a game speed must be positive");
            }
        }
        if (!(data.DisherSpeed > 0f) || float.IsInfinity(data.DisherSpeed))
        {
            Fail(asset, "DisherSpeed", $"= {Format(data.DisherSpeed)}: must be positive");
        }
        // Each speed is known to be positive and finite by now, so starting from 0 yields the true
        // maximum, wherever it stands in the list.
        var fastest = 0f;
        foreach (var speed in data.GameSpeeds)
        {
            fastest = MathF.Max(fastest, speed);
        }
        // The limit itself is allowed: a disher speed of 500 with a fastest game speed of 4 gives
        // 2000 and passes, while 4.5 gives 2250 and fails. A product too large for a float becomes
        // infinity and is refused as well.
        if (data.DisherSpeed * fastest > MaxTravelPerSecond)
        {
            Fail(asset, "DisherSpeed", $"= {Format(data.DisherSpeed)}: at the fastest game speed ({Format(fastest)}) the disher would outrun the ground ahead of it; at most {Format(MaxTravelPerSecond)} units a second");
        }
        Require(asset, "Shop", data.Shop);
        // Zero is refused here, whereas the shop values listed below may be 0.
        if (!(data.Shop.E > 0f) || float.IsInfinity(data.Shop.E))
        {
            Fail(asset, "Shop.E", $"= {Format(data.Shop.E)}: the sales cycle must last a positive number of seconds");
        }
        // Each value is paired with its field name as spelt in the data, so one loop can check
        // them and still name the field at fault. A value left out of this list is not checked by
        // the loop.
        var shop = data.Shop;
        (string Name, float Value)[] shopValues =
        [
            ("a", shop.a), ("l", shop.l), ("pS", shop.pS), ("pD", shop.pD), ("q1", shop.q1), ("q2", shop.q2), ("q3", shop.q3),
            ("r6", shop.r6), ("r", shop.r), ("n", shop.n), ("v", shop.v), ("b", shop.b), ("u", shop.u), ("t", shop.t),
            ("OfflineMax", shop.OfflineMax), ("OfflineAdsRate", shop.OfflineAdsRate),
        ];
        foreach (var (name, value) in shopValues)
        {
            NonNegative(asset, "Shop." + name, value);
        }
        Require(asset, "Shop.DelayS", data.Shop.DelayS);
        // Entries are checked before the count here, while DelayD does the reverse. This only
        // decides which fault is reported when there are two: three entries with one negative give
        // the entry message here and the count message for DelayD.
        for (var i = 0; i < data.Shop.DelayS.Length; i++)
        {
            NonNegative(asset, $"Shop.DelayS[{i}]", data.Shop.DelayS[i]);
        }
        if (data.Shop.DelayS.Length != SingleSlots)
        {
            Fail(asset, "Shop.DelayS", $"has {data.Shop.DelayS.Length} entries; the shop has {SingleSlots} single slots");
        }
        Require(asset, "Shop.DelayD", data.Shop.DelayD);
        if (data.Shop.DelayD.Length != DoubleSlots)
        {
            Fail(asset, "Shop.DelayD", $"has {data.Shop.DelayD.Length} entries; the shop has {DoubleSlots} double slots");
        }
        for (var i = 0; i < data.Shop.DelayD.Length; i++)
        {
            NonNegative(asset, $"Shop.DelayD[{i}]", data.Shop.DelayD[i]);
        }
        Require(asset, "ReviewStageNo", data.ReviewStageNo);
    }

    /// <summary>
    /// Refuses a phase that cannot be won: a player who steers into whichever lane shows the answer's preset at each
    /// step must match at least <see cref="DataSystem.MatchRate"/>'s Max of the steps (authored phases match all of them).
    /// </summary>
    public static void ValidateWinnable(DataIcecream data, DataSystem system)
    {
        // Run this only on data that has passed ValidateIcecream and ValidateSystem. Stages,
        // phases, answer indices and MatchRate are used below without checks, so bad data would
        // fail with an ordinary runtime exception in place of a message naming the field.
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(system);
        var stepLength = Parlor.Content.DataGen.LaneWalk.StepLength(system.DisherSpeed);
        for (var s = 0; s < data.Stages.Count; s++)
        {
            var stage = data.Stages[s];
            for (var p = 0; p < stage.Phases.Count; p++)
            {
                var phase = stage.Phases[p];
                var answer = data.Answers[phase.AnswerIndex].ColorIndexs;
                // The walk must yield at least one sample for each answer step, because the loop
                // below reads samples at the same positions as the answer.
                var samples = Parlor.Content.DataGen.LaneWalk.FollowAnswer(phase, answer, stepLength);
                var matched = 0;
                for (var k = 0; k < answer.Count; k++)
                {
                    matched += samples[k] == answer[k] ? 1 : 0;
                }
                // The cast comes before the division; integer division would give 0 for anything
                // short of a full match. With 162 of 216 steps matched the rate is 0.75, which
                // passes a Max of 0.75 and is refused at 0.8.
                var rate = (float)matched / answer.Count;
                if (rate < system.MatchRate.Max)
                {
                    Fail(MasterData.IcecreamPath, $"Stages[{s}] (StageNo {stage.StageNo}).Phases[{p}]",
                        string.Create(CultureInfo.InvariantCulture,
                            $"cannot be won: following the answer over its lanes matches {rate:P0} of the steps; {MasterData.SystemPath} MatchRate.Max is {system.MatchRate.Max:P0}"));
                }
            }
        }
    }

    /// <summary>
    /// Accepts 0 and refuses negative numbers, infinity and NaN, the last because the comparison is
    /// negated.
    /// </summary>
    private static void NonNegative(string asset, string field, float value)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
        {
            Fail(asset, field, $"= {Format(value)}: must be a finite number, 0 or more");
        }
    }

    /// <summary>
    /// Both skin lists are checked before Presents and Rewards, whose entries are then matched to
    /// skins by type and number.
    /// </summary>
    public static void ValidateSkin(DataSkin data)
    {
        ArgumentNullException.ThrowIfNull(data);
        const string asset = MasterData.SkinPath;
        ValidateSkinList(asset, "Dishers", data.Dishers);
        ValidateSkinList(asset, "Cones", data.Cones);
        Require(asset, "PresentIntervals", data.PresentIntervals);
        if (data.PresentIntervals.Count == 0)
        {
            Fail(asset, "PresentIntervals", "is empty");
        }
        for (var i = 0; i < data.PresentIntervals.Count; i++)
        {
            Require(asset, $"PresentIntervals[{i}]", data.PresentIntervals[i]);
            if (data.PresentIntervals[i].Count <= 0)
            {
                Fail(asset, $"PresentIntervals[{i}].Count", $"= {data.PresentIntervals[i].Count}: a box needs at least one step");
            }
        }
        ValidatePresents(asset, "Presents", data.Presents, data);
        ValidatePresents(asset, "Rewards", data.Rewards, data);
        Require(asset, "PresentPlacements", data.PresentPlacements);
        if (data.RewardPopupInterval <= 0)
        {
            Fail(asset, "RewardPopupInterval", $"= {data.RewardPopupInterval}: must be positive");
        }
    }

    private static void ValidateSkinList(string asset, string name, List<SkinData>? list)
    {
        Require(asset, name, list);
        // Tracks the numbers seen in this one list, so a disher and a cone may share a number but
        // two dishers may not.
        var numbers = new HashSet<int>();
        var hasDefault = false;
        for (var i = 0; i < list!.Count; i++)
        {
            var skin = list[i];
            Require(asset, $"{name}[{i}]", skin);
            if (skin!.No < 0)
            {
                Fail(asset, $"{name}[{i}].No", $"= {skin.No}: skin numbers cannot be negative");
            }
            if (!numbers.Add(skin.No))
            {
                Fail(asset, $"{name}[{i}].No", $"= {skin.No} is used by another skin");
            }
            if (skin.Amount < 0)
            {
                Fail(asset, $"{name}[{i}].Amount", $"= {skin.Amount}: a price cannot be negative");
            }
            hasDefault |= skin.No == 0;
        }
        // An empty list is caught here as well, since hasDefault then stays false.
        if (!hasDefault)
        {
            Fail(asset, name, "has no skin number 0 (the default skin)");
        }
    }

    /// <summary>
    /// An empty list passes. Each entry is resolved by scanning the skins that GetList returns for
    /// its type until the end, and a number absent from that list is a fault even if a skin of
    /// another type has it.
    /// </summary>
    private static void ValidatePresents(string asset, string name, List<PresentData>? list, DataSkin data)
    {
        Require(asset, name, list);
        for (var i = 0; i < list!.Count; i++)
        {
            var present = list[i];
            Require(asset, $"{name}[{i}]", present);
            var found = false;
            foreach (var skin in data.GetList(present!.Type))
            {
                found |= skin is not null && skin.No == present.No;
            }
            if (!found)
            {
                Fail(asset, $"{name}[{i}].No", $"= {present.No}: no {present.Type} skin has that number");
            }
        }
    }

    public static void ValidateAppSettings(DataAppSettings data)
    {
        ArgumentNullException.ThrowIfNull(data);
        const string asset = MasterData.AppSettingsPath;
        // Only the shape is checked: the values are the operator's and never appear in a message.
        Require(asset, "Mediation", data.Mediation);
        Require(asset, "Network", data.Network);
        Require(asset, "SKAdNetworkIDs", data.SKAdNetworkIDs);
        Require(asset, "Attribution", data.Attribution);
        Require(asset, "Tracker", data.Tracker);
        Require(asset, "AppAds", data.AppAds);
    }

    public static void ValidateText(TextData.JsonFormat data)
    {
        ArgumentNullException.ThrowIfNull(data);
        const string asset = MasterData.TextPath;
        Require(asset, "Text", data.Text);
        // Null texts are ruled out for the whole table first, because the cycle search below reads
        // the references out of each value.
        foreach (var pair in data.Text)
        {
            Require(asset, $"Text[\"{pair.Key}\"]", pair.Value);
        }
        // Each suffix needs its own search with fresh marks, because a reference resolves to its
        // id plus the suffix, so the same text can lead to different entries under different
        // suffixes.
        foreach (var suffix in TextData.LanguageSuffixes)
        {
            var state = new Dictionary<string, int>(StringComparer.Ordinal);
            var path = new List<string>();
            foreach (var key in data.Text.Keys)
            {
                // For a non-empty suffix only keys ending in it are starting points; for an empty
                // one no key is skipped.
                if (suffix.Length > 0 && !key.EndsWith(suffix, StringComparison.Ordinal))
                {
                    continue;
                }
                FindCycle(data.Text, key, suffix, state, path);
            }
        }
    }

    /// <summary>
    /// Depth-first search along text references, with state and path shared by all starting keys of
    /// one suffix so that each key is explored once. If A refers to B, B to C and C back to B, the
    /// path is A, B, C when B turns up again still marked 1. Its position is 1, so the message
    /// names B and shows the chain B -&gt; C -&gt; B, leaving out A, which only leads into the
    /// loop.
    /// </summary>
    private static void FindCycle(Dictionary<string, string> table, string key, string suffix, Dictionary<string, int> state, List<string> path)
    {
        // 1 = on the current expansion path, 2 = fully explored.
        if (state.TryGetValue(key, out var mark))
        {
            if (mark == 1)
            {
                var start = path.IndexOf(key);
                var chain = new StringBuilder();
                for (var i = start; i < path.Count; i++)
                {
                    chain.Append(path[i]).Append(" -> ");
                }
                chain.Append(key);
                Fail(MasterData.TextPath, $"Text[\"{path[start]}\"]", $"refers to itself through {{...}} ({chain}) and would expand for ever");
            }
            // Reaching a finished key is no fault: two texts may refer to the same third one, and
            // it need not be explored again.
            return;
        }
        state[key] = 1;
        path.Add(key);
        foreach (var id in TextData.References(table[key]))
        {
            var target = id + suffix;
            // A reference with no entry under this suffix ends the branch without an error, since
            // a missing text cannot continue a loop.
            if (table.ContainsKey(target))
            {
                FindCycle(table, target, suffix, state, path);
            }
        }
        // Removing the key and marking it 2 must follow the recursion. Left on the path with mark
        // 1, a key merely referred to twice would be reported as a loop.
        path.RemoveAt(path.Count - 1);
        state[key] = 2;
    }

    /// <summary>
    /// Accepts 0 up to count - 1. An empty list has its own wording because the range would
    /// otherwise read 0 .. -1.
    /// </summary>
    private static void InRange(string asset, string field, int value, int count, string list)
    {
        if (value < 0 || value >= count)
        {
            Fail(asset, field, count == 0
                ? $"= {value}: {list} is empty"
                : $"= {value}: outside {list} (0 .. {count - 1})");
        }
    }

    /// <summary>
    /// JSON can put an explicit null into a field whose declared type does not allow one, so such
    /// fields are tested too. NotNull tells the compiler that the value is non-null once this
    /// returns.
    /// </summary>
    private static void Require(string asset, string field, [NotNull] object? value)
    {
        if (value is null)
        {
            Fail(asset, field, "is missing (null)");
        }
    }

    /// <summary>
    /// The invariant culture keeps a decimal point on every machine, and R writes enough digits to
    /// read the same float back.
    /// </summary>
    private static string Format(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// DoesNotReturn lets the compiler treat code after a call as unreachable, which is why
    /// ValidateIcecream can index pair after its null test without a further check.
    /// </summary>
    [DoesNotReturn]
    private static void Fail(string asset, string field, string problem) =>
        throw new MasterDataException($"{asset}: {field} {problem}");
}
