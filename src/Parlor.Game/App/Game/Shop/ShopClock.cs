using Parlor.App.Manager;
using Parlor.Data;

namespace Parlor.App.Game.Shop;

/// <summary>
/// The shop's earnings clock: banking time spent away, entering the shop, and the lump payouts. The clock only ever
/// moves by whole cycles or to a point inside the current cycle; time that runs backwards pays nothing and takes
/// nothing. Seconds are added to date-times rounded to the nearest millisecond.
/// </summary>
public static class ShopClock
{
    private const long TicksPerMillisecond = TimeSpan.TicksPerMillisecond;

    /// <summary>What entering the shop found: the whole cycles to pay online.</summary>
    public readonly record struct Entry(float Elapsed, int Cycles);

    /// <summary>What an offline payout is made of.</summary>
    public readonly record struct OfflinePay(int Count, int Payout);

    /// <summary>Whether at least one whole cycle has passed (a broken cycle length never has one).</summary>
    public static bool IsWholeCycle(float elapsed, float cycle) => cycle > 0f && float.IsFinite(cycle) && elapsed >= cycle && float.IsFinite(elapsed);

    /// <summary>Banked seconds as the rules use them: a negative or broken value counts as none.</summary>
    public static float Seconds(float banked) => float.IsFinite(banked) && banked > 0f ? banked : 0f;

    /// <summary>A clock start after now counts as the clock having gone back: it starts again from now.</summary>
    public static void NotAfter(SaveManager.ShopData shop, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(shop);
        if (shop.Ticks > now.Ticks)
        {
            shop.Ticks = now.Ticks;
        }
    }

    /// <summary>A date-time in ticks moved by float seconds, rounded to the millisecond and kept inside the calendar.</summary>
    public static long AddSeconds(long ticks, double seconds)
    {
        var ms = Math.Round(seconds * 1000.0);
        if (double.IsNaN(ms))
        {
            // A broken amount lands on the earliest date-time, so whatever falls due there is due at once.
            return DateTime.MinValue.Ticks;
        }
        // Summed in whole ticks: a date-time's ticks lie beyond the integers a double holds exactly (today it
        // steps by 128 ticks), so a sum in doubles would be rounded by an amount that depends on the date itself,
        // and the same interval would end a frame earlier or later depending on when the clock started.
        var span = (double)DateTime.MaxValue.Ticks;
        var moved = (Int128)ticks + (Int128)Math.Clamp(ms * TicksPerMillisecond, -span, span);
        return (long)Int128.Clamp(moved, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
    }

    /// <summary>
    /// Banks time spent with the app closed or in the background, capped at the offline maximum; the begun cycle
    /// stays on the clock. Nothing is saved here.
    /// </summary>
    public static void BankOffline(SaveManager.ShopData shop, DataSystem.ShopCalcParam param, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(shop);
        ArgumentNullException.ThrowIfNull(param);
        NotAfter(shop, now);
        var x = Calculation.GetEapsedSec(shop.Ticks, now);
        if (!IsWholeCycle(x, param.E))
        {
            return;
        }
        var cap = Seconds(param.OfflineMax * 60f);
        shop.OfflineSec = MathF.Min(x + Seconds(shop.OfflineSec), cap);
        shop.Ticks = OnlineBanking.ClockAfter(now, x, param.E);
    }

    /// <summary>
    /// Entering the shop: the clock advances by the whole cycles since it was last set (moving back by whole
    /// cycles when the wall clock went back), the banked online seconds are taken, and the cycles to pay are counted.
    /// </summary>
    public static Entry Enter(SaveManager.ShopData shop, DataSystem.ShopCalcParam param, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(shop);
        ArgumentNullException.ThrowIfNull(param);
        var a = Calculation.GetEapsedSec(shop.Ticks, now);
        var e = param.E;
        var banked = Seconds(shop.OnlineSec);
        shop.OnlineSec = 0f;
        if (!(e > 0f) || !float.IsFinite(e) || !float.IsFinite(a))
        {
            return new Entry(a, 0);
        }
        var whole = MathF.Floor(a / e);
        // Whole cycles never carry the clock past now (single precision over a very long gap could).
        shop.Ticks = Math.Min(AddSeconds(shop.Ticks, (double)e * whole), now.Ticks);
        var cycles = MathF.Floor((a + banked) / e);
        return new Entry(a, cycles <= 0f ? 0 : cycles >= int.MaxValue ? int.MaxValue : (int)cycles);
    }

    /// <summary>The offline payout: the offline prices summed (singles first) times the cycles rounded up; resets the banked seconds.</summary>
    public static OfflinePay TakeOffline(SaveManager.ShopData shop, DataSystem.ShopCalcParam param, int upgradeCount)
    {
        var pay = OfflinePayOf(shop, param, upgradeCount);
        shop.OfflineSec = 0f;
        return pay;
    }

    /// <summary>What the banked offline time would pay now, leaving the bank as it is.</summary>
    public static OfflinePay OfflinePayOf(SaveManager.ShopData shop, DataSystem.ShopCalcParam param, int upgradeCount)
    {
        ArgumentNullException.ThrowIfNull(shop);
        ArgumentNullException.ThrowIfNull(param);
        var seconds = Seconds(shop.OfflineSec);
        var count = param.E > 0f && float.IsFinite(param.E) ? MathF.Ceiling(seconds / param.E) : 0f;
        var sum = 0f;
        foreach (var ice in shop.Singles)
        {
            sum += Calculation.CalcCoinOffline(param, ice, upgradeCount);
        }
        foreach (var ice in shop.Doubles)
        {
            sum += Calculation.CalcCoinOffline(param, ice, upgradeCount);
        }
        return new OfflinePay((int)MathF.Min(count, int.MaxValue), Calculation.Payout(sum, count));
    }

    /// <summary>What entering the shop now would pay (offline and online), changing nothing.</summary>
    public static int PendingPayout(SaveManager.ShopData shop, DataSystem.ShopCalcParam param, int upgradeCount, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(shop);
        ArgumentNullException.ThrowIfNull(param);
        var a = Calculation.GetEapsedSec(shop.Ticks, now);
        var cycles = param.E > 0f && float.IsFinite(param.E) && float.IsFinite(a) ? MathF.Floor((a + Seconds(shop.OnlineSec)) / param.E) : 0f;
        var online = OnlinePayout(shop, param, upgradeCount, cycles <= 0f ? 0 : cycles >= int.MaxValue ? int.MaxValue : (int)cycles);
        return (int)Math.Min((long)online + OfflinePayOf(shop, param, upgradeCount).Payout, int.MaxValue);
    }

    /// <summary>The online payout for whole cycles: the sale prices summed (singles first) times the cycles, rounded up.</summary>
    public static int OnlinePayout(SaveManager.ShopData shop, DataSystem.ShopCalcParam param, int upgradeCount, int cycles)
    {
        ArgumentNullException.ThrowIfNull(shop);
        ArgumentNullException.ThrowIfNull(param);
        var sum = 0f;
        foreach (var ice in shop.Singles)
        {
            sum += Calculation.CalcCoin(param, ice, upgradeCount);
        }
        foreach (var ice in shop.Doubles)
        {
            sum += Calculation.CalcCoin(param, ice, upgradeCount);
        }
        return Calculation.Payout(sum, cycles);
    }
}
