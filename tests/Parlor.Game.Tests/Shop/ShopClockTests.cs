using Parlor.App.Game.Shop;
using Parlor.App.Manager;
using Parlor.Data;

namespace Parlor.Game.Tests.Shop;

public class ShopClockTests
{
    private static readonly DateTime Now = new(2026, 12, 23, 12, 0, 0);

    // A single (2 stars) sells for 3 a cycle, a double (1 star) for 8; offline at a tenth of that.
    private static DataSystem.ShopCalcParam Param(float e = 60f, float offlineMax = 120f) => new()
    {
        a = 1f, l = 0f, pS = 2f, pD = 8f, q1 = 1f, q2 = 1.5f, q3 = 2f, r = 1f, r6 = 1.5f,
        n = 0f, v = 1f, E = e, b = 0f, u = 50f, t = 0.1f, OfflineMax = offlineMax, OfflineAdsRate = 3f,
        DelayS = [0f, 5f], DelayD = [1f, 2f, 3f, 4f, 5f, 6f],
    };

    private static SaveManager.IcecreamSaveData Ice(int phases, int star)
    {
        var data = new SaveManager.IcecreamSaveData { Star = star };
        for (var i = 0; i < phases; i++)
        {
            data.Phases.Add(new SaveManager.IcecreamPhaseData());
        }
        return data;
    }

    private static SaveManager.ShopData Shop(double secondsSinceClock, float online = 0f, float offline = 0f, bool stocked = true)
    {
        var shop = new SaveManager.ShopData { Ticks = Now.AddSeconds(-secondsSinceClock).Ticks, OnlineSec = online, OfflineSec = offline };
        if (stocked)
        {
            shop.Singles.Add(Ice(1, 2));
            shop.Doubles.Add(Ice(2, 1));
        }
        return shop;
    }

    [Theory]
    // seconds since the clock, banked online seconds, cycles paid, how far the clock moves (s)
    [InlineData(20, 150f, 2, 0)]
    [InlineData(10, 0f, 0, 0)]
    [InlineData(130, 0f, 2, 120)]
    [InlineData(130, 50f, 3, 120)]
    [InlineData(-130, 0f, 0, -180)]
    [InlineData(-130, 500f, 6, -180)]
    [InlineData(20, -40f, 0, 0)]
    public void EnteringTheShopAdvancesByWholeCyclesAndTakesTheBankedSeconds(double since, float banked, int cycles, double moved)
    {
        var shop = Shop(since, banked);
        var before = shop.Ticks;
        var entry = ShopClock.Enter(shop, Param(), Now);
        Assert.Equal(cycles, entry.Cycles);
        Assert.Equal(0f, shop.OnlineSec);
        Assert.Equal(before + TimeSpan.FromSeconds(moved).Ticks, shop.Ticks);
        Assert.True(shop.Ticks <= Now.Ticks);
    }

    [Fact]
    public void OfflineTimeIsCappedAndUnpaidAbsencesAddUpToTheCap()
    {
        var param = Param(offlineMax: 120f);
        var once = Shop(3 * 3600);
        ShopClock.BankOffline(once, param, Now);
        Assert.Equal(7200f, once.OfflineSec);
        Assert.Equal(Now.Ticks, once.Ticks);

        var twice = Shop(90 * 60);
        ShopClock.BankOffline(twice, param, Now);
        Assert.Equal(5400f, twice.OfflineSec);
        ShopClock.BankOffline(twice, param, Now.AddMinutes(90));
        Assert.Equal(7200f, twice.OfflineSec);

        // A begun cycle stays on the clock: 100 s away with E = 60 leaves the clock 40 s back.
        var partial = Shop(100);
        ShopClock.BankOffline(partial, param, Now);
        Assert.Equal(100f, partial.OfflineSec);
        Assert.Equal(Now.AddSeconds(-40).Ticks, partial.Ticks);
    }

    [Theory]
    [InlineData(-3600, 0f)]
    [InlineData(30, 0f)]
    [InlineData(-3600, 500f)]
    public void AClockSetBackOrLessThanACyclePaysNothingAndTakesNothing(double since, float banked)
    {
        var shop = Shop(since, offline: banked);
        var before = shop.Ticks;
        ShopClock.BankOffline(shop, Param(), Now);
        OnlineBanking.Bank(shop, Param(), Now);
        Assert.Equal(banked, shop.OfflineSec);
        Assert.Equal(0f, shop.OnlineSec);
        // A clock start after now is never kept: the clock went back, and the cycle starts again from now.
        Assert.Equal(since < 0 ? Now.Ticks : before, shop.Ticks);
    }

    [Theory]
    // banked offline seconds, cycles counted (rounded up), payout = ceil(offline sum 1.1 × count)
    [InlineData(61f, 2, 3)]
    [InlineData(60f, 1, 2)]
    [InlineData(119f, 2, 3)]
    [InlineData(0f, 0, 0)]
    [InlineData(-50f, 0, 0)]
    public void TheOfflinePayoutRoundsTheCyclesUpAndResetsTheBank(float offline, int count, int payout)
    {
        var shop = Shop(0, offline: offline);
        var pay = ShopClock.TakeOffline(shop, Param(), upgradeCount: 0);
        Assert.Equal(count, pay.Count);
        Assert.Equal(payout, pay.Payout);
        Assert.Equal(0f, shop.OfflineSec);
    }

    [Theory]
    [InlineData(true, 2, 22)]
    [InlineData(true, 0, 0)]
    [InlineData(true, -3, 0)]
    [InlineData(false, 5, 0)]
    public void TheOnlinePayoutIsZeroWithoutCyclesOrIceCreams(bool stocked, int cycles, int payout)
        => Assert.Equal(payout, ShopClock.OnlinePayout(Shop(0, stocked: stocked), Param(), 0, cycles));

    [Fact]
    public void ARecordSeveralDueTimesBehindCatchesUpOneSalePerFrame()
    {
        var shop = Shop(0);
        var sales = new ShopSales(shop, Param());
        sales.Build();
        var single = sales.Records[0];
        Assert.Equal(Now.AddSeconds(60).Ticks, single.NextTicks[0]);
        Assert.Equal(Now.AddSeconds(61).Ticks, sales.Records[1].NextTicks[0]);
        single.NextTicks.Add(Now.AddSeconds(62).Ticks);
        single.NextTicks.Add(Now.AddSeconds(63).Ticks);

        var sold = new List<(IceType, int, float)>();
        var later = Now.AddSeconds(65);
        // The clock starts a new cycle in the first step (65 s have passed), appending one due time per record;
        // the single's three overdue sales then go one per frame.
        for (var frame = 0; frame < 4; frame++)
        {
            sales.Step(later, 0, r => sold.Add((r.Ice, r.Index, r.Coin)));
        }
        Assert.Equal(later.Ticks, shop.Ticks);
        Assert.Equal(3, sold.FindAll(s => s.Item1 == IceType.Single).Count);
        Assert.Single(sold.FindAll(s => s.Item1 == IceType.Double));
        Assert.Equal((IceType.Single, 0, 3f), sold[0]);
        // Only the new cycle's due times are left.
        Assert.Equal([later.AddSeconds(60).Ticks], single.NextTicks);
        Assert.Equal([later.AddSeconds(61).Ticks], sales.Records[1].NextTicks);
    }

    [Fact]
    public void ACycleTakesTheSameTicksWhateverTheTickTheClockStartedOn()
    {
        // A date-time's ticks are too large for a double to hold exactly (it steps by 128 ticks), so clocks that
        // start a few ticks apart must still time a cycle alike: a headless run starts at the real time and repeats
        // itself only if the sales fall on the same frames.
        for (var offset = 0; offset < 128; offset++)
        {
            var start = Now.AddTicks(offset);
            var due = start.AddSeconds(60);
            Assert.Equal(due.Ticks, ShopClock.AddSeconds(start.Ticks, 60.0));
            Assert.Equal(start.Ticks, ShopClock.AddSeconds(due.Ticks, -60.0));
            Assert.Equal(60f, Calculation.GetEapsedSec(start.Ticks, due));

            var shop = Shop(0);
            shop.Ticks = start.Ticks;
            var sales = new ShopSales(shop, Param());
            sales.Build();
            var sold = 0;
            void Count(CalcData record) => sold += record.Ice == IceType.Single && record.Index == 0 ? 1 : 0;
            sales.Step(due.AddTicks(-1), 0, Count);
            Assert.Equal(0, sold);
            sales.Step(due, 0, Count);
            Assert.Equal(1, sold);
        }
    }

    [Fact]
    public void ALongInvisiblePeriodYieldsOneNewDueTimePerRecord()
    {
        var shop = Shop(0);
        var sales = new ShopSales(shop, Param());
        sales.Build();
        var muchLater = Now.AddHours(5);
        Assert.True(sales.Step(muchLater, 0, null));
        foreach (var record in sales.Records)
        {
            // The one from the visit's start (long due) sold in that step; the new cycle's is the only one left.
            Assert.Single(record.NextTicks);
        }
        Assert.False(sales.Step(muchLater, 0, null));
        sales.IsForceUpdate = true;
        Assert.True(sales.Step(muchLater, 0, null));
        Assert.False(sales.IsForceUpdate);
        Assert.All(sales.Records, r => Assert.Equal(2, r.NextTicks.Count));
    }

    [Fact]
    public void ABrokenCycleLengthOrClockValueNeverPaysOrThrows()
    {
        foreach (var e in new[] { 0f, -5f, float.NaN, float.PositiveInfinity })
        {
            var shop = Shop(5000, online: 100f);
            Assert.Equal(0, ShopClock.Enter(shop, Param(e), Now).Cycles);
            ShopClock.BankOffline(shop, Param(e), Now);
            Assert.Equal(0f, shop.OfflineSec);
            Assert.Equal(0, ShopClock.TakeOffline(shop, Param(e), 0).Payout);
        }
        var damaged = new SaveManager.ShopData { Ticks = long.MinValue };
        ShopClock.Enter(damaged, Param(), Now);
        ShopClock.BankOffline(damaged, Param(), Now);
        Assert.InRange(damaged.Ticks, DateTime.MinValue.Ticks, Now.Ticks);
        Assert.Equal(int.MaxValue, Calculation.Payout(1e9f, 1e9f));
    }
}
