using Parlor.App.Manager;
using Parlor.Data;

namespace Parlor.App.Game.Shop;

/// <summary>
/// Banks time that passed outside the shop into the shop's online seconds, a whole cycle or more at a time; the
/// part of a cycle already begun stays on the earnings clock.
/// </summary>
public static class OnlineBanking
{
    public static void Bank(SaveManager.ShopData shop, DataSystem.ShopCalcParam param, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(shop);
        ArgumentNullException.ThrowIfNull(param);
        var x = Calculation.GetEapsedSec(shop.Ticks, now);
        if (!ShopClock.IsWholeCycle(x, param.E))
        {
            return;
        }
        shop.OnlineSec = ShopClock.Seconds(shop.OnlineSec) + x;
        shop.Ticks = ClockAfter(now, x, param.E);
    }

    /// <summary>Now minus the remainder of elapsed time over whole cycles, to the millisecond.</summary>
    public static long ClockAfter(DateTime now, float elapsed, float cycle)
    {
        var remainder = elapsed % cycle;
        return ShopClock.AddSeconds(now.Ticks, -remainder);
    }
}
