using Parlor.App.Manager;
using Parlor.Data;

namespace Parlor.App.Game.Shop;

/// <summary>
/// Banks time that passed outside the shop into the shop's online seconds, a whole cycle or more at a time; the
/// part of a cycle already begun stays on the earnings clock.
/// </summary>
public static class OnlineBanking
{
    public static void Bank(SaveManager.ShopData shop, DataSystem.ShopCalcParam param, DateTime now) => Bank(shop, param, now, float.PositiveInfinity);

    /// <summary>
    /// Banks at most <paramref name="maxSeconds"/>: a wall clock that jumped forward credits no more than the game
    /// ran. A clock start after now (the clock went back) starts again from now and banks nothing. True when it banked.
    /// </summary>
    public static bool Bank(SaveManager.ShopData shop, DataSystem.ShopCalcParam param, DateTime now, float maxSeconds)
    {
        ArgumentNullException.ThrowIfNull(shop);
        ArgumentNullException.ThrowIfNull(param);
        ShopClock.NotAfter(shop, now);
        var x = Calculation.GetEapsedSec(shop.Ticks, now);
        if (!ShopClock.IsWholeCycle(x, param.E))
        {
            return false;
        }
        var credited = MathF.Min(x, maxSeconds);
        shop.OnlineSec = ShopClock.Seconds(shop.OnlineSec) + credited;
        // Time beyond what is credited is dropped: the clock restarts inside the current cycle.
        shop.Ticks = ClockAfter(now, credited, param.E);
        return true;
    }

    /// <summary>
    /// Banks online time at the end of a phase, crediting no more than the game ran (on the loop's monotonic real
    /// time) since it last banked, or since the process started, plus the one cycle that can be carried on the clock.
    /// </summary>
    public static void BankRunning(SaveManager save, DataSystem.ShopCalcParam param, DateTime now, double realTime)
    {
        ArgumentNullException.ThrowIfNull(save);
        ArgumentNullException.ThrowIfNull(param);
        var ran = Math.Max(0.0, realTime - save.OnlineBankedAtRealTime);
        var cycle = float.IsFinite(param.E) && param.E > 0f ? param.E : 0f;
        if (Bank(save.Game.Shop, param, now, (float)ran + cycle))
        {
            save.OnlineBankedAtRealTime = realTime;
        }
    }

    /// <summary>Now minus the remainder of elapsed time over whole cycles, to the millisecond.</summary>
    public static long ClockAfter(DateTime now, float elapsed, float cycle)
    {
        var remainder = elapsed % cycle;
        return ShopClock.AddSeconds(now.Ticks, -remainder);
    }
}
