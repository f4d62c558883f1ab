using Parlor.App.Manager;
using Parlor.Data;
using Parlor.Engine.Platform;

namespace Parlor.App.Game.Shop;

/// <summary>
/// The shop economy's formulas, in single precision and in the order written. None rounds: prices are truncated
/// or rounded up where they are paid or shown.
/// </summary>
public static class Calculation
{
    private static int UpgradeCount => SaveManager.Instance?.Game.Shop.UpgradeCount ?? 0;

    /// <summary>Seconds from a local date-time in ticks to now (negative when the clock went back).</summary>
    public static float GetEapsedSec(long ticks) => GetEapsedSec(ticks, WallClock.LocalNow);

    // Counted on the raw ticks, so a damaged clock value gives a (large) number rather than an exception. The
    // difference is taken in whole ticks before it becomes a double: a date-time's ticks are too large for a
    // double to hold exactly, and rounding each would make the same interval come out differently by date.
    public static float GetEapsedSec(long ticks, DateTime now) => (float)((double)((Int128)now.Ticks - ticks) / TimeSpan.TicksPerSecond);

    public static float CalcCoefUpgrade(DataSystem.ShopCalcParam shop) => CalcCoefUpgrade(shop, UpgradeCount);

    public static float CalcCoefUpgrade(DataSystem.ShopCalcParam shop, int upgradeCount)
    {
        ArgumentNullException.ThrowIfNull(shop);
        var u = (float)upgradeCount;
        return shop.v + (shop.n * u * u);
    }

    public static float CalcCoin(DataSystem.ShopCalcParam shop, SaveManager.IcecreamSaveData data) => CalcCoin(shop, data, UpgradeCount);

    public static float CalcCoin(DataSystem.ShopCalcParam shop, SaveManager.IcecreamSaveData data, int upgradeCount)
    {
        ArgumentNullException.ThrowIfNull(shop);
        ArgumentNullException.ThrowIfNull(data);
        var p = data.Phases.Count > 1 ? shop.pD : shop.pS;
        var q = data.Star switch
        {
            3 => shop.q3,
            2 => shop.q2,
            _ => shop.q1,
        };
        var rho = data.IsUseDecoration ? shop.r6 : shop.r;
        var k = CalcCoefUpgrade(shop, upgradeCount);
        return p * q * rho * ((shop.a * k) + shop.l);
    }

    public static float CalcCoinOffline(DataSystem.ShopCalcParam shop, SaveManager.IcecreamSaveData data) => CalcCoinOffline(shop, data, UpgradeCount);

    public static float CalcCoinOffline(DataSystem.ShopCalcParam shop, SaveManager.IcecreamSaveData data, int upgradeCount)
        => CalcCoin(shop, data, upgradeCount) * shop.t;

    public static float CalcUpgrade(DataSystem.ShopCalcParam shop) => CalcUpgrade(shop, UpgradeCount);

    public static float CalcUpgrade(DataSystem.ShopCalcParam shop, int upgradeCount)
    {
        ArgumentNullException.ThrowIfNull(shop);
        var u = (float)upgradeCount;
        return shop.u + (shop.b * u * u);
    }

    /// <summary>Stars of a finished ice cream: 3 from the upper mark, 2 from the pass mark, else 1.</summary>
    public static int CalcStar(float matchRate, MinMaxDataFloat marks)
    {
        ArgumentNullException.ThrowIfNull(marks);
        if (matchRate >= marks.Max)
        {
            return 3;
        }
        return matchRate >= marks.Min ? 2 : 1;
    }

    /// <summary>Coins for one sale: the price truncated toward zero.</summary>
    public static int SaleCoins(float price) => (int)MathF.Truncate(price);

    /// <summary>The upgrade cost as shown and charged: truncated toward zero.</summary>
    public static int UpgradeCost(float cost) => (int)MathF.Truncate(cost);

    /// <summary>A lump payout (online or offline): the total times the cycles, rounded up once.</summary>
    public static int Payout(float totalPrice, float cycles) => Coins(MathF.Ceiling(totalPrice * cycles));

    /// <summary>An offline payout multiplied after a rewarded video: rounded down.</summary>
    public static int BoostedPayout(float adsRate, int payout) => Coins(MathF.Floor(adsRate * payout));

    // A payout is never negative and never wraps past the largest balance.
    private static int Coins(float rounded) => rounded > 0f ? rounded >= int.MaxValue ? int.MaxValue : (int)rounded : 0;
}
