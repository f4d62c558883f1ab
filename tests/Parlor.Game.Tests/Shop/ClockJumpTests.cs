using Parlor.App.Game.Shop;
using Parlor.App.Manager;
using Parlor.Core.Save;
using Parlor.Data;
using Parlor.Game.Tests.Save;
using Parlor.SaveStress;

namespace Parlor.Game.Tests.Shop;

/// <summary>The wall clock jumping a century either way never freezes the earnings clock nor banks more than the game ran.</summary>
public class ClockJumpTests
{
    private static readonly DateTime Now = SaveStressSupport.FixedClock.Now.DateTime;
    private static readonly DataSystem.ShopCalcParam Param = new() { E = 60f, OfflineMax = 120f };

    [Theory]
    // years the clock jumps during play, then back
    [InlineData(100)]
    [InlineData(-100)]
    public void AJumpBanksNoMoreThanTheGameRanAndTheClockRecovers(int years)
    {
        var save = new SaveManager(SaveStressSupport.Settings, new SaveStressSupport.FixedClock());
        var shop = save.Game.Shop;
        shop.Ticks = Now.Ticks;

        // Ten minutes of play, then a phase ends with the wall clock a century away.
        OnlineBanking.BankRunning(save, Param, Now.AddYears(years), realTime: 600);
        Assert.InRange(shop.OnlineSec, 0f, 600f + Param.E);
        Assert.True(shop.Ticks <= Now.AddYears(years).Ticks);

        // The clock comes back: after ten more minutes a phase banks again, in all no more than the game ran.
        float banked = shop.OnlineSec;
        OnlineBanking.BankRunning(save, Param, Now.AddMinutes(20), realTime: 1200);
        Assert.InRange(shop.OnlineSec, banked, 1200f + Param.E);
        Assert.True(shop.Ticks <= Now.AddMinutes(20).Ticks, "the earnings clock sits in the future");
        OnlineBanking.BankRunning(save, Param, Now.AddMinutes(30), realTime: 1800);
        Assert.True(shop.OnlineSec > banked, "banking stayed frozen after the clock came back");
        Assert.InRange(shop.OnlineSec, 0f, 1800f + Param.E);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(-100)]
    public void ASaveFromACenturyAwayLoadsWithTheClockNotAfterNow(int years)
    {
        using var directory = new SaveTestDirectory();
        var writer = SaveStressSupport.Create(directory.Path);
        writer.OnCreate();
        writer.Game.Shop.Ticks = Now.AddYears(years).Ticks;
        writer.Save();

        var loaded = SaveStressSupport.Create(directory.Path);
        loaded.OnCreate();
        Assert.Equal(SaveLoadOutcome.Loaded, loaded.LastLoadOutcome);
        Assert.Equal(years > 0 ? Now.Ticks : Now.AddYears(years).Ticks, loaded.Game.Shop.Ticks);
        ShopClock.BankOffline(loaded.Game.Shop, Param, Now);
        Assert.InRange(loaded.Game.Shop.OfflineSec, 0f, Param.OfflineMax * 60f);
    }
}
