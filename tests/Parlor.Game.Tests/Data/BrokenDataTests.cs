/*
 * Proves that faulty master data is refused with a MasterDataException whose single-line message
 * says where the fault is. Faults pairs one small change to the shipped data with the exact
 * message expected, and the theory loads the data, applies the change and runs
 * MasterDataValidator. A separate test covers failures that come before validation: a missing
 * asset, malformed JSON and a value of the wrong shape. The expected texts quote counts and limits
 * from the shipped data, so changing that data can require changes here.
 */
using Parlor.Data;
using Parlor.Engine.Assets;

namespace Parlor.Game.Tests.Data;

/// <summary>
/// The tests compare against wording that people editing the data will read, so a reworded
/// validator message has to be changed here too. Positions in brackets count from 0, while StageNo
/// is the stage's own number: Stages[2] is reported as StageNo 3.
/// </summary>
public class BrokenDataTests
{
    /// <summary>
    /// Rows hold a short rule name, the change that breaks the data, and the full message. A change
    /// must trip its own rule before another one reports, since the validator throws a single
    /// message. Some changes therefore surface elsewhere than where they are made: removing cone
    /// skin 10 is reported at Rewards[1], which still refers to it, and removing the first stretch
    /// of a left lane is reported as a phase that cannot be won, because following the answer then
    /// matches only 33 % of the steps against a required 90 %.
    /// </summary>
    public static TheoryData<string, Action<MasterData>, string> Faults() => new()
    {
        { "answer index", d => d.DataIcecream.Stages[2].Phases[0].AnswerIndex = 999,
            "Data/DataIcecream: Stages[2] (StageNo 3).Phases[0].AnswerIndex = 999: outside Answers (0 .. 28)" },
        { "preset index", d => d.DataIcecream.Stages[0].Phases[0].Left[0].PresetIndex = 2,
            "Data/DataIcecream: Stages[0] (StageNo 1).Phases[0].Left[0].PresetIndex = 2: outside Preset (0 .. 1)" },
        { "preset colour", d => d.DataIcecream.Stages[7].Phases[1].Preset[1].ColorIndex = 16,
            "Data/DataIcecream: Stages[7] (StageNo 8).Phases[1].Preset[1].ColorIndex = 16: outside Colors (0 .. 15)" },
        { "pair colour", d => d.DataIcecream.ColorCombinations[3].ColorIndex[1] = -1,
            "Data/DataIcecream: ColorCombinations[3].ColorIndex[1] = -1: outside Colors (0 .. 15)" },
        { "texture colour", d => d.DataIcecream.TextureColors[2].ColorIndexs[0] = 40,
            "Data/DataIcecream: TextureColors[2].ColorIndexs[0] = 40: outside Colors (0 .. 15)" },
        { "texture number", d => d.DataIcecream.Stages[4].Phases[0].Preset[0].TextureNo = 9,
            "Data/DataIcecream: Stages[4] (StageNo 5).Phases[0].Preset[0].TextureNo = 9: textures are numbered 0 .. 8" },
        { "stage decoration", d => d.DataIcecream.Stages[5].Decoration.No = 77,
            "Data/DataIcecream: Stages[5] (StageNo 6).Decoration.No = 77: no such set in Data/DataDecoration" },
        { "catch decoration", d => d.DataIcecream.DecorationCatchs[0].DecorationDataNo = 0,
            "Data/DataIcecream: DecorationCatchs[0].DecorationDataNo = 0: no such set in Data/DataDecoration" },
        { "layout answer", d => d.DataIcecream.DecorationCatchPositions[4].AnswerIndex = -1,
            "Data/DataIcecream: DecorationCatchPositions[4].AnswerIndex = -1: outside Answers (0 .. 28)" },
        { "answer step", d => d.DataIcecream.Answers[3].ColorIndexs[10] = 2,
            "Data/DataIcecream: Answers[3].ColorIndexs[10] = 2: a preset index must be 0 or 1" },
        { "answer length", d => d.DataIcecream.Answers[0].ColorIndexs.RemoveAt(0),
            "Data/DataIcecream: Answers[0].ColorIndexs has 215 entries; a phase has 216 steps" },
        { "unique stage number", d => d.DataIcecream.Stages[9].StageNo = 3,
            "Data/DataIcecream: Stages[9] (StageNo 3).StageNo repeats the number of Stages[2]" },
        { "lane length", d => d.DataIcecream.Stages[1].Phases[0].Right[0].Length = 0f,
            "Data/DataIcecream: Stages[1] (StageNo 2).Phases[0].Right[0].Length = 0: a stretch length must be positive" },
        { "empty lane", d => d.DataIcecream.Stages[1].Phases[0].Left.Clear(),
            "Data/DataIcecream: Stages[1] (StageNo 2).Phases[0].Left is empty; a lane needs at least one stretch" },
        { "missing list", d => d.DataIcecream.Stages[0].Phases = null!,
            "Data/DataIcecream: Stages[0] (StageNo 1).Phases is missing (null)" },
        { "effect colours", d => d.DataIcecream.EffectColors = d.DataIcecream.EffectColors[..15],
            "Data/DataIcecream: EffectColors has 15 entries but Colors has 16" },
        { "set number", d => d.DataDecoration.Sets[1].No = 1,
            "Data/DataDecoration: Sets[1].No = 1 is used by another set" },
        { "loop start low", d => d.DataSystem.StageNoLoopStart = 0,
            "Data/DataSystem: StageNoLoopStart = 0: must be within 1 .. 64 (the stage count)" },
        { "loop start high", d => d.DataSystem.StageNoLoopStart = 65,
            "Data/DataSystem: StageNoLoopStart = 65: must be within 1 .. 64 (the stage count)" },
        { "too few speeds", d => d.DataSystem.GameSpeeds = [1f],
            "Data/DataSystem: GameSpeeds has 1 entries; at least 2 are needed" },
        { "speed not positive", d => d.DataSystem.GameSpeeds = [1f, 0f],
            "Data/DataSystem: GameSpeeds[1] = 0: a game speed must be positive" },
        { "cycle length", d => d.DataSystem.Shop.E = 0f,
            "Data/DataSystem: Shop.E = 0: the sales cycle must last a positive number of seconds" },
        { "single delays", d => d.DataSystem.Shop.DelayS = [0f, 1f, 2f],
            "Data/DataSystem: Shop.DelayS has 3 entries; the shop has 2 single slots" },
        { "double delays", d => d.DataSystem.Shop.DelayD = [0f],
            "Data/DataSystem: Shop.DelayD has 1 entries; the shop has 6 double slots" },
        { "negative match correction", d => d.DataSystem.MatchCorrectionAdd = -1f,
            "Data/DataSystem: MatchCorrectionAdd = -1: must be within 0 .. 1 (a match rate stays within 0 .. 1)" },
        { "disher outruns the ground", d => d.DataSystem.DisherSpeed = 5000f,
            "Data/DataSystem: DisherSpeed = 5000: at the fastest game speed (2) the disher would outrun the ground ahead of it; at most 2000 units a second" },
        { "negative shop price", d => d.DataSystem.Shop.pS = -3f,
            "Data/DataSystem: Shop.pS = -3: must be a finite number, 0 or more" },
        { "infinite shop value", d => d.DataSystem.Shop.OfflineMax = float.PositiveInfinity,
            "Data/DataSystem: Shop.OfflineMax = Infinity: must be a finite number, 0 or more" },
        { "null material", d => d.DataDecoration.Sets[0].Prefabs[0].Mats[0] = null!,
            "Data/DataDecoration: Sets[0].Prefabs[0].Mats[0] is missing (null)" },
        { "unwinnable lanes", d => d.DataIcecream.Stages[0].Phases[0].Left.RemoveAt(0),
            "Data/DataIcecream: Stages[0] (StageNo 1).Phases[0] cannot be won: following the answer over its lanes matches 33 % of the steps; Data/DataSystem MatchRate.Max is 90 %" },
        { "present skin", d => d.DataSkin.Presents[0].No = 40,
            "Data/DataSkin: Presents[0].No = 40: no Cone skin has that number" },
        { "reward skin", d => d.DataSkin.Cones.RemoveAll(skin => skin.No == 10),
            "Data/DataSkin: Rewards[1].No = 10: no Cone skin has that number" },
        { "skin number", d => d.DataSkin.Dishers[3].No = 2,
            "Data/DataSkin: Dishers[3].No = 2 is used by another skin" },
        { "default skin", d => d.DataSkin.Cones.RemoveAt(0),
            "Data/DataSkin: Cones has no skin number 0 (the default skin)" },
        { "text cycle", d => { d.Text.Text["Loop_A_en"] = "a{Loop_B}"; d.Text.Text["Loop_B_en"] = "b{Loop_A}"; },
            "Text/TextData: Text[\"Loop_A_en\"] refers to itself through {...} (Loop_A_en -> Loop_B_en -> Loop_A_en) and would expand for ever" },
        { "text self reference", d => d.Text.Text["Self"] = "again {Self}",
            "Text/TextData: Text[\"Self\"] refers to itself through {...} (Self -> Self) and would expand for ever" },
    };

    /// <summary>
    /// The rows cover both ends of several ranges. With 64 stages, a loop start of 0 and one of 65
    /// are both refused, and a colour index fails at -1 as well as at 16 when there are 16 colours.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void EachFaultStopsWithOneClearLine(string rule, Action<MasterData> breakIt, string expected)
    {
        // Loading happens inside the test, so the change is applied to data obtained for this row
        // rather than to one object held by the whole class.
        var data = ShippedData.Load();
        // The change edits the loaded object directly, after parsing, so a row can hold values
        // such as null or infinity without having to write them as JSON.
        breakIt(data);
        // Assert.Throws accepts this exact exception type only. A NullReferenceException from the
        // "missing list" row, for example, would fail the test, so the validator has to check for
        // null before it walks a list.
        var ex = Assert.Throws<MasterDataException>(() => MasterDataValidator.Validate(data));
        // The comparison is exact, down to number formatting: 0f appears as "0" and positive
        // infinity as "Infinity", the invariant culture's spelling. Assert.True is used so that a
        // failure names the rule and prints the message received.
        Assert.True(expected == ex.Message, $"{rule}: got \"{ex.Message}\"");
        // This also catches a new row whose expected text itself contains a line break, which the
        // comparison above would let through.
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void UnreadableAssetsNameTheAssetAndTheLine()
    {
        // The folder does not exist, so no asset can be found, and the error names
        // Data/DataIcecream alone instead of listing the others.
        var missing = Assert.Throws<MasterDataException>(() => MasterData.Load(new AssetDatabase(Path.Combine(Path.GetTempPath(), "parlor-no-such-folder"))));
        Assert.Equal("Data/DataIcecream: asset not found", missing.Message);

        var malformed = Assert.Throws<MasterDataException>(() => MasterData.Parse<DataSystem>("Data/DataSystem", "{\n  \"GameSpeeds\": [1, \"fast\"]\n}"));
        // Only the start is compared; the detail after the colon is left open.
        Assert.StartsWith("Data/DataSystem: invalid JSON at line 2 ($.GameSpeeds[1]):", malformed.Message);
        Assert.DoesNotContain('\n', malformed.Message);

        // The type argument decides what is parsed and the name only labels the error, so a lone
        // PhaseData can be read under the name of the asset that contains it. Three numbers are
        // refused because a colour needs four.
        var badColour = Assert.Throws<MasterDataException>(() => MasterData.Parse<PhaseData>("Data/DataIcecream", "{\"FogColor\": [1, 0, 0]}"));
        Assert.Contains("a colour is an array of 4 numbers", badColour.Message);
    }
}
