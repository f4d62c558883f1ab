/*
 * Damages one saved game per case, writes it through the real save code and proves that the game
 * recovers. A writer creates default data, an entry of the edit table changes it, and a stage
 * fixture then loads the same directory. The repaired values are checked before play starts; after
 * that the bot has to finish two stages.
 */
using Parlor.App.Develop;
using Parlor.App.Game;
using Parlor.App.Manager;
using Parlor.Game.Tests.Flow;
using Parlor.SaveStress;

namespace Parlor.Game.Tests.Save;

/// <summary>
/// Saves edited by hand (the key ships as a setting, so edits are easy): each loads as a playable game, repaired
/// where a value is out of range, and the bot plays on from it without an error, a hang or a wrapped number.
/// </summary>
public class EditedSaveTests
{
    /// <summary>
    /// Maps a case name to the edit it makes. The name is also the test's argument, so it must be
    /// unique, and an entry added here becomes a case without further work.
    /// </summary>
    private static readonly Dictionary<string, Action<SaveManager.GameData>> Edits = new()
    {
        ["stage number at the top of the range"] = g => g.StageDisplayNo = int.MaxValue,
        ["stage number 0"] = g => g.StageDisplayNo = 0,
        ["stage number -5"] = g => g.StageDisplayNo = -5,
        ["round 0"] = g => g.Round = 0,
        ["round at the top of the range"] = g => g.Round = int.MaxValue,
        ["phase index past the phases"] = g => g.PhaseIndex = 7,
        ["phase index -1"] = g => g.PhaseIndex = -1,
        ["unknown stage to play"] = g => g.PlayingStageNo = -9,
        ["cycle start before year 1"] = g => g.Shop.Ticks = -1,
        ["cycle start at the end of the calendar"] = g => g.Shop.Ticks = long.MaxValue,
        ["empty colour list"] = g => g.PhaseFix.ColorCombination.ColorIndex = [],
        ["colour indices past the presets"] = g => g.PhaseFix.ColorCombination.ColorIndex = [99, -4],
        ["combination index past the list"] = g => g.PhaseFix.CombinationIndex = 999,
        ["catch position past the list"] = g => g.PhaseFix.DecoCatchPosIndex = 999,
        ["negative coins"] = g => g.Coin = -5,
        ["coins at the top of the range"] = g => g.Coin = int.MaxValue,
        ["unknown skins equipped"] = g => (g.Skin.DisherNo, g.Skin.ConeNo) = (999, -1),
        ["present counts out of range"] = g => (g.Present.Count, g.Present.PrevStageNo, g.Present.RewardedIndex) = (-1, int.MaxValue, 999),
        ["interstitial count out of range"] = g => g.Ad.InterstitialCount = int.MaxValue,
        ["game speed index out of range"] = g => g.GameSpeedIndex = 99,
        ["negative game speed index"] = g => g.GameSpeedIndex = -1,
        ["banked seconds broken"] = g => (g.Shop.OnlineSec, g.Shop.OfflineSec) = (float.NaN, -1e30f),
        ["upgrades out of range"] = g => g.Shop.UpgradeCount = int.MaxValue,
        ["too many and empty shop ice creams"] = g =>
        {
            for (var i = 0; i < 12; i++)
            {
                // Doubles get entries with nothing filled in, whereas singles get a phase whose
                // colour list is null and whose other lists are empty, so both kinds of gap are
                // loaded.
                g.Shop.Doubles.Add(new SaveManager.IcecreamSaveData());
                g.Shop.Singles.Add(new SaveManager.IcecreamSaveData { Phases = [new SaveManager.IcecreamPhaseData { Colors = null, ColorIndexs = [], TextureNos = [] }] });
            }
        },
        ["double stage under way with broken phases"] = g =>
        {
            g.PlayingStageNo = 0;
            // Claims to be in the second phase, while the only stage record added holds one phase,
            // with no answers, no fixed data and a match rate that is not a number.
            g.PhaseIndex = 1;
            g.Stages.Add(new SaveManager.StageData { Mode = GameMode.Default, StageNo = 1, Phases = [new() { AnswerIndexs = [], PhaseFix = null, MatchRate = float.NaN }] });
        },
    };

    /// <summary>
    /// Only the names are handed to xUnit; the edit is looked up inside the test.
    /// </summary>
    public static TheoryData<string> Cases => [.. Edits.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnEditedSaveLoadsPlayableAndTheBotPlaysOn(string edit)
    {
        using var directory = new SaveTestDirectory();
        var writer = SaveStressSupport.Create(directory.Path);
        // Fills the game data with defaults first, so each case differs from a good save by its
        // own edit alone.
        writer.OnCreate();
        Edits[edit](writer.Game);
        // The broken values must reach the disk; if saving refused them, the load below would
        // prove nothing.
        Assert.True(writer.Save());

        using var f = new StageFixture(directory.Path, seed: 5);
        BotOptions.Enabled = true;
        var save = f.Save;
        // The upper bound leaves room for a million more stages, so counting on from a repaired
        // number cannot overflow. The same goes for the round.
        Assert.InRange(save.Game.StageDisplayNo, 1, int.MaxValue - 1_000_000);
        Assert.InRange(save.Game.Round, 1, int.MaxValue - 1_000_000);
        // Covers both calendar cases: -1 and long.MaxValue are each outside what a DateTime can
        // hold.
        Assert.True(save.Game.Shop.Ticks <= DateTime.MaxValue.Ticks && save.Game.Shop.Ticks > 0);
        // Read before play begins, because finishing stages moves the number on.
        int start = save.Game.StageDisplayNo;
        f.LoadStage();
        var report = new RunReport();
        // At most 10,800 steps, three minutes at 60 a second; a hang ends here and fails the stage
        // count.
        for (var i = 0; i < 60 * 60 * 3 && report.StagesCompleted < 2; i++)
        {
            report.Step(f.Host.Loop, 1.0 / 60);
        }
        Assert.Equal(2, report.StagesCompleted);
        Assert.Equal(start + 2, save.Game.StageDisplayNo);
        // With coins at int.MaxValue, adding one more would wrap to a negative number, and this
        // check would catch it.
        Assert.True(save.Game.Coin >= 0);
    }
}
