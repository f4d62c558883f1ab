/*
 * Drives the develop menu in a headless game through pointer taps, as a user would. Menu loads a
 * stage with the keep flag on and builds the menu; a tap on the FPS text then opens it and stops
 * time, taps on rows change settings, and a second tap on the text closes it. Some rows act at the
 * tap and others when the menu closes, so the order of taps and assertions matters. A row's place
 * is computed from its ContentId value, which ties the taps to the order of that enum.
 */
using System.Numerics;
using Parlor.Content.Scenes;
using Parlor.Develop;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI.Immediate;
using Parlor.Game.Tests.Flow;
using Id = Parlor.Develop.DevelopSystem.ContentId;

namespace Parlor.Game.Tests.Develop;

public sealed class DevelopSystemTests
{
    /// <summary>
    /// The caller must dispose the returned fixture. The keep flag has to be set before the step,
    /// or the menu would remove itself, as the first test shows.
    /// </summary>
    private static (StageFixture Fixture, DevelopSystem Menu) Menu()
    {
        var f = new StageFixture();
        DevelopSystem.IsKept = true;
        f.LoadStage();
        var menu = DevelopMenu.Build(f.Data);
        f.Host.Step();
        return (f, menu);
    }

    /// <summary>
    /// Press and release get a frame each, so that the game sees the pointer down in one update and
    /// up in the next.
    /// </summary>
    private static void Tap(StageFixture f, Vector2 at)
    {
        f.Host.Pointer.Press(at);
        f.Host.Step();
        f.Host.Pointer.Release();
        f.Host.Step();
    }

    /// <summary>
    /// The canvas is asked where the text lies, so this tap follows the layout, while the row taps
    /// below use fixed numbers.
    /// </summary>
    private static void TapFps(StageFixture f, DevelopSystem menu) => Tap(f, menu._Canvas!.ScreenRectOf(menu._TextFps!.RectTransform).Center);

    // Rows are 500 × 60 at x = 60 from y = 150, 60 apart, in the 640 × 1136 layout (top-left origin).
    private static void TapRow(StageFixture f, Id id, int times = 1)
    {
        // The middle of a row is x = 60 + 500 / 2 = 310. Pointer positions count from the bottom,
        // so y is flipped: row 0 has its centre 180 below the top, which gives 1136 - 180 = 956.
        var centre = new Vector2(310f, 1136f - (150f + (60f * (int)id) + 30f));
        for (var i = 0; i < times; i++)
        {
            Tap(f, centre);
        }
    }

    [Fact]
    public void WithoutTheKeepFlagTheMenuRemovesItselfBeforeAnythingOfItRuns()
    {
        using var f = new StageFixture();
        f.LoadStage();
        DevelopMenu.Build(f.Data);
        f.Host.Step(2);
        Assert.Null(GameObject.Find(nameof(DevelopSystem)));
        Assert.Null(DevelopSystem.TryGetInstance());
        // Passes if the debug GUI system was not created at all, or if it exists but has no
        // commands.
        Assert.True(f.Host.Loop.GetSystem<DebugGui>() is null or { Commands.Count: 0 });
    }

    [Theory]
    [InlineData(Id.Fps, "FPS表示", 0, "OFF,ON")]
    [InlineData(Id.Ads, "広告表示", 1, "OFF,ON")]
    [InlineData(Id.BgObject, "背景オブジェクト", 0, "Default,Simple")]
    [InlineData(Id.TimeScale, "倍速", 0, "x1,x2,x3,x5")]
    [InlineData(Id.UnlockAllSkin, "スキン全開放", 0, "OFF,ON")]
    public void EachSettingStepsThroughItsValuesAndWraps(Id id, string name, int initial, string texts)
    {
        using var host = new HeadlessHost();
        var setting = DevelopSystem.Settings[(int)id];
        var expected = texts.Split(',');
        Assert.Equal((name, initial, expected.Length), (setting.Name, setting.Initial, setting.Max));
        Assert.Equal(initial, DevelopSystem.GetValue(id));
        var seen = new List<string>();
        // Starts from 0 and not from the initial value, because the expected texts begin at value
        // 0 while the Ads setting begins at 1.
        DevelopSystem.SetValue(id, 0);
        // Runs once more than there are values, so the last text shows the wrap: TimeScale gives
        // x1, x2, x3, x5, x1.
        for (var i = 0; i <= setting.Max; i++)
        {
            seen.Add(setting.Text);
            DevelopSystem.SetValue(id, setting.Next);
        }
        Assert.Equal([.. expected, expected[0]], seen);
        Assert.Equal(14, DevelopSystem.Settings.Count);
    }

    [Fact]
    public void ATapOnTheFpsTextOpensTheMenuOverTheStoppedGameAndTheNextClosesItWithItsEffectsInOrder()
    {
        var (f, menu) = Menu();
        using (f)
        {
            var save = f.Save;
            // These values differ from what the rows will produce, so each effect of closing the
            // menu can be seen.
            save.Game.Coin = 500;
            save.Game.Shop.UpgradeCount = 3;
            save.Game.Shop.OfflineSec = 100f;
            save.Game.Skin.Unlocks.Clear();
            save.Save();
            TapFps(f, menu);
            Assert.True(menu.IsOpen);
            Assert.Equal(0f, f.Host.Loop.Time.TimeScale);

            // The rows sit where the layout puts them, the changed value turns yellow.
            var gui = f.Host.Loop.GetSystem<DebugGui>()!;
            // Three commands for each of the 14 settings: for row n, index 3n carries the row's
            // rectangle, 3n + 1 the name and 3n + 2 the value text.
            Assert.Equal(42, gui.Commands.Count);
            // Row 0 reaches from 150 to 210 below the top, so its lower edge is at 1136 - 210 =
            // 926 counted from the bottom.
            Assert.Equal(new Rect(60f, 1136f - 210f, 500f, 60f), gui.Commands[0].ScreenRect);
            TapRow(f, Id.TimeScale, 2);
            TapRow(f, Id.CoinReset);
            TapRow(f, Id.ShopReset);
            TapRow(f, Id.OfflineMax);
            TapRow(f, Id.UnlockAllSkin);
            Assert.Equal("x3", DevelopSystem.Settings[(int)Id.TimeScale].Text);
            var timeLabel = gui.Commands[(3 * (int)Id.TimeScale) + 2];
            // Yellow is checked by channel: red stays 1 and blue drops below 1. The untouched FPS
            // row still has blue at 1.
            Assert.Equal(("x3", 1f), (timeLabel.Text, timeLabel.TextColor.R));
            Assert.NotEqual(1f, timeLabel.TextColor.B);
            Assert.Equal(("FPS表示", 1f), (gui.Commands[1].Text, gui.Commands[2].TextColor.B));
            // The coin reset is switched on but has not acted yet; it waits for the menu to close.
            Assert.Equal(500, save.Game.Coin);

            TapFps(f, menu);
            Assert.False(menu.IsOpen);
            Assert.Equal(3f, f.Host.Loop.Time.TimeScale);
            Assert.Equal(0, save.Game.Coin);
            Assert.Equal(0, save.Game.Shop.UpgradeCount);
            // The offline maximum comes after the shop reset, so it is what stays.
            Assert.Equal(f.Data.DataSystem.Shop.OfflineMax * 60f, save.Game.Shop.OfflineSec);
            Assert.Equal(f.Data.DataSkin.Dishers.Count + f.Data.DataSkin.Cones.Count, save.Game.Skin.Unlocks.Count);
            // One-time actions must be off again after they have run, or the next closing of the
            // menu would repeat them.
            foreach (var id in new[] { Id.CoinReset, Id.ShopReset, Id.OfflineMax, Id.UnlockAllSkin })
            {
                Assert.False(DevelopSystem.IsOn(id));
            }

            // Everything above is on disk: reading the save back changes nothing.
            save.Load();
            Assert.Equal(0, save.Game.Coin);
            Assert.Equal(f.Data.DataSkin.Dishers.Count + f.Data.DataSkin.Cones.Count, save.Game.Skin.Unlocks.Count);
            // With all skins unlocked, a second unlock finds nothing to add and returns 0.
            Assert.Equal(0, DevelopSystem.UnlockAll(save.Game.Skin, f.Data.DataSkin));
        }
    }

    [Fact]
    public void CoinPlusTenThousandCreditsAndSavesAtOnceAndSwitchesItselfOff()
    {
        var (f, menu) = Menu();
        using (f)
        {
            var save = f.Save;
            save.Game.Coin = 25;
            save.Save();
            TapFps(f, menu);
            TapRow(f, Id.Coin);
            TapRow(f, Id.Coin);
            // 25 + 2 × 10000 = 20025 while the menu is still open. The switch must go off between
            // the taps, or the second tap would just turn it off and add nothing.
            Assert.Equal(20025, save.Game.Coin);
            Assert.False(DevelopSystem.IsOn(Id.Coin));
            // Loading without closing the menu first proves that the credit was already saved.
            save.Load();
            Assert.Equal(20025, save.Game.Coin);
            TapFps(f, menu);
            Assert.Equal(1f, f.Host.Loop.Time.TimeScale);
        }
    }

    [Fact]
    public void TheReadOutShowsTheFrameRateAndTheHeapWhileOnAndClearsWhenOff()
    {
        var (f, menu) = Menu();
        using (f)
        {
            Assert.Equal(string.Empty, menu._TextFps!.Content);
            DevelopSystem.SetValue(Id.Fps, 1);
            // The read-out has a value after 32 frames, while one frame is enough to clear it
            // below.
            f.Host.Step(32);
            Assert.Equal("FPS:60.00", menu._TextFps.Content);
            Assert.True(menu._TextMemory!.GameObject.ActiveSelf);
            Assert.Matches(@"^used : \d+\.\d MB\nreserved : \d+\.\d MB\ntotal : \d+\.\d MB$", menu._TextMemory.Content);
            DevelopSystem.SetValue(Id.Fps, 0);
            f.Host.Step();
            Assert.Equal(string.Empty, menu._TextFps.Content);
            Assert.False(menu._TextMemory.GameObject.ActiveSelf);
        }
    }
}
