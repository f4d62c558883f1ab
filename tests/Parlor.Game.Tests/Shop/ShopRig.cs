/*
 * Gives shop tests a loaded stage, a save stocked with ice creams and a clock that stands still
 * until a test moves it. The constructor installs the clock and fills the save before the stage
 * loads. A test can then adjust the save or the clock, and Open shows the shop and steps until it
 * is visible.
 */
using Parlor.App.Game.Shop;
using Parlor.App.Manager;
using Parlor.App.Presenter;
using Parlor.Core.UI;
using Parlor.Engine.Core;
using Parlor.Engine.Platform;
using Parlor.Game.Tests.Flow;

namespace Parlor.Game.Tests.Shop;

/// <summary>A stage with a stocked shop on a clock the test moves, and the shop opened over it.</summary>
public sealed class ShopRig : IDisposable
{
    public sealed class ManualClock(DateTime now) : TimeProvider
    {
        public DateTime Now { get; set; } = now;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

        public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(Now, DateTimeKind.Utc));
    }

    public ShopRig(int singles = 2, int doubles = 2)
    {
        Stage = new StageFixture();
        // Clock comes from a property initializer, which runs before this body, so it already
        // exists here.
        WallClock.Provider = Clock;
        var shop = Save.Game.Shop;
        // The save is stamped with the clock's own time, so no time has passed yet. Tests that
        // want elapsed seconds move Ticks back.
        shop.Ticks = Clock.Now.Ticks;
        for (var i = 0; i < singles; i++)
        {
            shop.Singles.Add(Ice(1, 2));
        }
        for (var i = 0; i < doubles; i++)
        {
            shop.Doubles.Add(Ice(2, 3));
        }
        Stage.LoadStage();
    }

    public StageFixture Stage { get; }

    public ManualClock Clock { get; } = new(new DateTime(2026, 12, 24, 12, 0, 0));

    public SaveManager Save => Stage.Save;

    public Parlor.Data.DataSystem.ShopCalcParam Param => Stage.Data.DataSystem.Shop;

    public static SaveManager.IcecreamSaveData Ice(int phases, int star)
    {
        var data = new SaveManager.IcecreamSaveData { Star = star };
        // Phase i takes colour indexes i and i + 2, so a second phase gets 1 and 3. Its 24 colours
        // alternate 0 and 1, twelve of each.
        for (var i = 0; i < phases; i++)
        {
            var colors = new List<int>();
            for (var s = 0; s < 24; s++)
            {
                colors.Add(s % 2);
            }
            data.Phases.Add(new SaveManager.IcecreamPhaseData { Colors = colors, ColorIndexs = [i, i + 2], TextureNos = [0, 1] });
        }
        return data;
    }

    public static T Find<T>() where T : Behaviour => EngineObject.FindObjectOfType<T>()!;

    public InGame Shop => Find<InGame>();

    /// <summary>Opens the shop screen and waits until the shop is fully shown.</summary>
    public InGame Open()
    {
        var param = PopupSystem.Instance!.Show(nameof(ShopScreen), new PopupParam());
        Assert.NotNull(param.UIBase);
        Stage.Host.StepUntil(() => EngineObject.FindObjectOfType<InGame>() is { IsVisible: true }, 300);
        return Shop;
    }

    public void Step(int frames = 1) => Stage.Host.Step(frames);

    public void Dispose() => Stage.Dispose();
}
