/*
 * Fixes what the save records contain: the fields and starting values of new ones, the JSON text
 * written for filled ones, and what a load makes of incomplete files. SaveJson.Write serves as the
 * reference writer, and the text that SaveManager.Save puts on disk is compared with it after
 * decryption by IndependentSaveReader. Tests that use files create a manager over a temporary
 * directory and call OnCreate before changing or reading its records. The remaining tests work on
 * records in memory and cover stage lookup, coin masking and the reset of the analytics flags.
 */
using System.Text.Json.Nodes;
using Parlor.App.Game;
using Parlor.App.Manager;
using Parlor.Core.Save;
using Parlor.Data;
using Parlor.SaveStress;

namespace Parlor.Game.Tests.Save;

public class SaveRecordTests
{
    /// <summary>
    /// The expected JSON of a new save. It is compared as a parsed tree, so its line breaks and
    /// indentation do not matter. Several starting values are not the zero of their type, such as
    /// StageDisplayNo 1, GameSpeedIndex 1 and the -1 indexes in PhaseFix.
    /// </summary>
    private const string NewRootJson = """
        {"Config":{"IsSe":true,"IsBgm":true,"IsReview":false,"ReviewCount":0,"IsFirstBoot":false,"IsTutorial":false},
         "Game":{"Guid":"","Stages":[],"PlayingMode":0,"Round":1,"PlayingStageNo":0,"StageDisplayNo":1,"PhaseIndex":0,
          "PhaseFix":{"CombinationIndex":-1,"IsColorReverse":false,"ColorCombination":{"ColorIndex":[0,0],"IsSelectedForMove":false},
                      "IsAnswerReverse":false,"DecoCatchPosIndex":-1},
          "Skin":{"DisherNo":0,"ConeNo":0,"Unlocks":[]},"Present":{"Count":0,"PrevStageNo":0,"RewardedIndex":0},
          "GameSpeedIndex":1,"Ad":{"InterstitialCount":0},"Analytics":{"IsSendAttributionEvent":false},
          "Shop":{"Doubles":[],"Singles":[],"UpgradeCount":0,"Ticks":0,"OnlineSec":0,"OfflineSec":0},"Coin":0}}
        """;

    [Fact]
    public void NewRecordsCarryEveryFieldWithItsNewValue()
    {
        // The whole tree is compared, so adding, removing or renaming a field fails here until the
        // expected text is changed with it.
        AssertJson(NewRootJson, SaveJson.Write(new SaveManager.SaveData()));
        AssertJson("""
            {"Mode":0,"StageNo":0,"IsClear":false,"Round":0,"Phases":null,
             "Analytics":{"IsMetricsStart":false,"IsMetricsComplete":false,"IsMetricsCompletePhase1":false,
                          "IsMetricsTransitionShop":false,"IsMetricsTransitionSkin":false}}
            """, SaveJson.Write(new SaveManager.StageData()));
        // Lists differ in how they start: those of a stage or phase are null, while those of the
        // ice cream records are mostly empty. The file keeps that difference, so null must not be
        // turned into an empty list.
        AssertJson("""{"AnswerIndexs":null,"PhaseFix":null,"MatchRate":0,"DecoCatchCount":0}""", SaveJson.Write(new SaveManager.StageData.PhaseData()));
        AssertJson("""
            {"Phases":[],"ConeNo":0,"DecoCatchNo":0,"DecoCatchPosIndexs":[],"Star":0,"DecorationNo":0,"IsUseDecoration":false}
            """, SaveJson.Write(new SaveManager.IcecreamSaveData()));
        AssertJson("""{"Colors":null,"ColorIndexs":[],"TextureNos":[]}""", SaveJson.Write(new SaveManager.IcecreamPhaseData()));
        AssertJson("""{"Type":0,"No":0}""", SaveJson.Write(new SaveManager.SkinUnlockData()));
    }

    [Fact]
    public void TheJsonHasNoWhiteSpaceAndNoNonFiniteNumbers()
    {
        var data = new SaveManager.SaveData();
        // JSON has no number for NaN or infinity, so both have to come out as 0 for the file to
        // stay readable.
        data.Game.Shop.OnlineSec = float.NaN;
        data.Game.Shop.OfflineSec = float.PositiveInfinity;
        data.Game.Stages.Add(new SaveManager.StageData { Phases = [new() { MatchRate = 0.125f }] });
        string json = SaveJson.Write(data);
        // This holds for the whole text because no string in this data contains a space.
        Assert.DoesNotContain(' ', json);
        Assert.DoesNotContain('\n', json);
        Assert.Contains("\"OnlineSec\":0,\"OfflineSec\":0", json, StringComparison.Ordinal);
        // 0.125 is an exact binary fraction, so its text has no rounding digits to allow for.
        Assert.Contains("\"MatchRate\":0.125", json, StringComparison.Ordinal);
    }

    /// <summary>
    /// Save must produce the same characters as SaveJson.Write, so every change to a record's
    /// fields has to reach both. Nearly all fields are given values unlike their defaults, so that
    /// a field left out or swapped with another shows up in the comparison.
    /// </summary>
    [Fact]
    public void ASaveWritesTheSameTextAsTheGeneralWriter()
    {
        using var directory = new SaveTestDirectory();
        var save = SaveStressSupport.Create(directory.Path);
        save.OnCreate();
        var game = save.Game;
        save.Config.IsSe = false;
        save.Config.IsReview = true;
        save.Config.ReviewCount = 3;
        save.Config.IsTutorial = true;
        (game.Guid, game.PlayingMode, game.Round, game.PlayingStageNo, game.StageDisplayNo, game.PhaseIndex) = ("\u00e9<&>\"x", GameMode.Undefined, 2, 17, 40, 1);
        (game.GameSpeedIndex, game.Coin, game.Ad.InterstitialCount, game.Analytics.IsSendAttributionEvent) = (2, 123456, 5, true);
        (game.Present.Count, game.Present.PrevStageNo, game.Present.RewardedIndex) = (1, 9, 4);
        game.PhaseFix = new PhaseFixData { CombinationIndex = 3, IsColorReverse = true, IsAnswerReverse = true, DecoCatchPosIndex = 2 };
        game.PhaseFix.ColorCombination = new ColorCombinationData { ColorIndex = [4, 7], IsSelectedForMove = true };
        (game.Skin.DisherNo, game.Skin.ConeNo) = (2, 5);
        game.Skin.Unlocks.Add(new SaveManager.SkinUnlockData { Type = 1, No = 5 });
        game.Skin.Unlocks.Add(new SaveManager.SkinUnlockData());
        // GetStageData adds the record to the game's stage list, so what is set on it here is part
        // of the save below.
        var stage = save.GetStageData(GameMode.Default, 40);
        stage.IsClear = true;
        stage.Analytics.IsMetricsCompletePhase1 = true;
        // The first phase has all its fields filled. The second leaves its list and PhaseFix null
        // and has a NaN rate, which covers the null and non-finite branches of the writer.
        stage.Phases = [new() { AnswerIndexs = [2, 0, 1], PhaseFix = new PhaseFixData(game.PhaseFix), MatchRate = 0.8173f, DecoCatchCount = 2 },
            new() { MatchRate = float.NaN }];
        // Called for its side effect: it appends a stage whose Phases stay null.
        save.GetStageData(GameMode.Undefined, 2);
        var ball = new SaveManager.IcecreamPhaseData { Colors = [1, 2], ColorIndexs = [3], TextureNos = [0, 4] };
        // Number lists: empty, the extreme values, and one longer than the writer's stack buffer holds.
        var wide = new SaveManager.IcecreamPhaseData { Colors = [], ColorIndexs = [.. Enumerable.Range(-5, 400)], TextureNos = [int.MinValue, -1, 0, int.MaxValue] };
        game.Shop.Doubles.Add(new SaveManager.IcecreamSaveData { Phases = [ball, new(), wide], ConeNo = 2, DecoCatchNo = 3, DecoCatchPosIndexs = [1, 5], Star = 3, DecorationNo = 4, IsUseDecoration = true });
        game.Shop.Singles.Add(new SaveManager.IcecreamSaveData());
        (game.Shop.UpgradeCount, game.Shop.Ticks, game.Shop.OnlineSec, game.Shop.OfflineSec) = (7, 638_000_000_000_000_000, 12.5f, float.NegativeInfinity);

        // Saved twice, so the writer's reused buffer holds no trace of the first text.
        save.Save();
        // The coin changes between the saves, so the comparison below can match only the second
        // text.
        game.Coin++;
        save.Save();
        string written = IndependentSaveReader.ReadJson(File.ReadAllBytes(directory.File("game.bin")), out _);
        // The comparison is of strings, not parsed trees, so field order, escaping and number
        // format must agree as well.
        Assert.Equal(SaveJson.Write(new SaveManager.SaveData { Config = save.Config, Game = game }), written);

        // Null list entries (which a load rejects) are written as the general writer writes them.
        game.Shop.Singles.Add(null!);
        game.Skin.Unlocks.Add(null!);
        stage.Phases.Add(null!);
        game.Stages.Add(null!);
        save.Save();
        written = IndependentSaveReader.ReadJson(File.ReadAllBytes(directory.File("game.bin")), out _);
        Assert.Equal(SaveJson.Write(new SaveManager.SaveData { Config = save.Config, Game = game }), written);

        // A null where a record requires a value fails the save as it fails the general writer, and the next sound
        // save is whole.
        var unlocks = game.Skin.Unlocks;
        // The old list is kept in a local and put back afterwards, since the last save of this
        // test needs a sound record.
        game.Skin.Unlocks = null!;
        Assert.Throws<System.Text.Json.JsonException>(() => SaveJson.Write(new SaveManager.SaveData { Config = save.Config, Game = game }));
        Assert.Throws<System.Text.Json.JsonException>(() => save.Save());
        game.Skin.Unlocks = unlocks;
        // The new coin makes this text differ from the file of the last good save, so the test
        // cannot pass on a file that was never rewritten.
        game.Coin++;
        save.Save();
        written = IndependentSaveReader.ReadJson(File.ReadAllBytes(directory.File("game.bin")), out _);
        Assert.Equal(SaveJson.Write(new SaveManager.SaveData { Config = save.Config, Game = game }), written);
    }

    [Fact]
    public void GetStageDataAppendsOnceAndStampsTheRound()
    {
        // No directory is set and OnCreate is not called, because the lookup works on the records
        // in memory alone.
        var save = new SaveManager(SaveStressSupport.Settings, new SaveStressSupport.FixedClock());
        save.Game.Round = 3;
        var first = save.GetStageData(GameMode.Default, 12);
        var second = save.GetStageData(GameMode.Default, 12);
        var other = save.GetStageData(GameMode.Undefined, 12);
        // A repeated call with the same mode and stage number returns the very same object, so
        // changes made through one reference are seen through the other. The same number under
        // another mode gets its own record, hence two stages after three calls.
        Assert.Same(first, second);
        Assert.NotSame(first, other);
        Assert.Equal(2, save.Game.Stages.Count);
        // The round is copied from the game when the record is made, which is why Round is set to
        // 3 before the first call.
        Assert.Equal((GameMode.Default, 12, 3, false), (first.Mode, first.StageNo, first.Round, first.IsClear));
    }

    [Fact]
    public void CoinIsMaskedInMemoryAndPlainInTheFile()
    {
        using var directory = new SaveTestDirectory();
        var save = SaveStressSupport.Create(directory.Path);
        save.OnCreate();
        save.Game.Coin = 250;
        // The property gives back the plain balance; the masking stays inside the record.
        Assert.Equal(250, save.Game.Coin);
        save.Save();
        string json = IndependentSaveReader.ReadJson(File.ReadAllBytes(directory.File("game.bin")), out _);
        Assert.Equal(250, JsonNode.Parse(json)!["Game"]!["Coin"]!.GetValue<int>());

        // Two records holding the same balance mask it differently, so the plain number is not in either.
        var field = typeof(SaveManager.GameData).GetField("_Coin", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        // Both fields are found by name, so renaming _Coin or _Masked still compiles but makes
        // this test fail with a null reference.
        var masked = typeof(SaveManager.Protector).GetField("_Masked", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var a = new SaveManager.GameData { Coin = 250 };
        var b = new SaveManager.GameData { Coin = 250 };
        Assert.NotEqual(masked.GetValue(field.GetValue(a)), masked.GetValue(field.GetValue(b)));
    }

    [Fact]
    public void ResetKeepsOnlyTheFirstPhaseFlag()
    {
        // All five flags start as true, so each false after the call is the work of Reset.
        var flags = new SaveManager.AnalyticsStageData
        {
            IsMetricsStart = true,
            IsMetricsComplete = true,
            IsMetricsCompletePhase1 = true,
            IsMetricsTransitionShop = true,
            IsMetricsTransitionSkin = true,
        };
        flags.Reset();
        Assert.Equal((false, false, true, false, false),
            (flags.IsMetricsStart, flags.IsMetricsComplete, flags.IsMetricsCompletePhase1, flags.IsMetricsTransitionShop, flags.IsMetricsTransitionSkin));
    }

    [Fact]
    public void ANewInstallGetsAnIdAndAClockAtItsFirstLoad()
    {
        using var directory = new SaveTestDirectory();
        var save = SaveStressSupport.Create(directory.Path);
        save.OnCreate();
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", save.Game.Guid);
        // The clock is fixed, so the ticks can be compared exactly.
        Assert.Equal(SaveStressSupport.FixedClock.Now.DateTime.Ticks, save.Game.Shop.Ticks);

        // Neither was saved by the load itself: the files still hold the defaults.
        string json = IndependentSaveReader.ReadJson(File.ReadAllBytes(directory.File("game.bin")), out _);
        Assert.Equal("", JsonNode.Parse(json)!["Game"]!["Guid"]!.GetValue<string>());

        string? guid = save.Game.Guid;
        // An explicit save is what makes the id last. The second manager then has to read it from
        // the file, as a newly made one would not match.
        save.Save();
        var again = SaveStressSupport.Create(directory.Path);
        again.OnCreate();
        Assert.Equal(guid, again.Game.Guid);
    }

    [Fact]
    public void AnOlderFileLoadsMissingFieldsAtTheirNewValuesAndSkipsUnknownKeys()
    {
        using var directory = new SaveTestDirectory();
        // The text has no Config at all, leaves out most Game fields and has an unknown object,
        // Removed, in the middle. Fields after that object, such as Coin's neighbour Shop, must
        // still be read.
        SaveStressSupport.WritePair(directory.Path,
            """{"Game":{"Guid":"g","Round":4,"Coin":9,"Removed":{"X":1},"Shop":{"Ticks":5,"Singles":[{"Star":3}]}}}""");
        var save = SaveStressSupport.Create(directory.Path);
        save.OnCreate();
        Assert.Equal(SaveLoadOutcome.Loaded, save.LastLoadOutcome);
        Assert.Equal(("g", 4, 9, 5L), (save.Game.Guid, save.Game.Round, save.Game.Coin, save.Game.Shop.Ticks));
        Assert.True(save.Config.IsSe && save.Config.IsBgm);
        // These are the starting values from NewRootJson: a missing field takes its record's
        // initial value, not the zero of its type.
        Assert.Equal((1, 1, -1), (save.Game.GameSpeedIndex, save.Game.StageDisplayNo, save.Game.PhaseFix.CombinationIndex));
        var single = Assert.Single(save.Game.Shop.Singles);
        Assert.Equal(3, single.Star);
        // The rule also holds for records inside lists: the entry gives only Star, and its missing
        // list is empty rather than null.
        Assert.Empty(single.DecoCatchPosIndexs);
    }

    [Fact]
    public void ANullIdLoadsAndIsFilledIn()
    {
        using var directory = new SaveTestDirectory();
        SaveStressSupport.WritePair(directory.Path, """{"Game":{"Guid":null,"Coin":4}}""");
        var save = SaveStressSupport.Create(directory.Path);
        save.OnCreate();
        // A null id does not count as damage, so the outcome is Loaded and the coin survives. The
        // id made in its place has 32 hex digits and 4 hyphens, 36 characters.
        Assert.Equal((SaveLoadOutcome.Loaded, 4, 36), (save.LastLoadOutcome, save.Game.Coin, save.Game.Guid?.Length));
    }

    private static void AssertJson(string expected, string actual)
    {
        // DeepEquals ignores the order of an object's fields but not of an array's items, and a
        // missing or extra field makes it false. Both texts go into the message because the result
        // alone does not say where they differ.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(expected), JsonNode.Parse(actual)), $"expected {expected}\nactual   {actual}");
    }
}
