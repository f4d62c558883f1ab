/*
 * Pins the shop's price, cost, payout, star and banking arithmetic to worked numbers. The tests
 * call the static Calculation and OnlineBanking methods directly, passing one shared Param and
 * fresh save records, so they need no running game and do not depend on each other. Rounding
 * differs by purpose: costs and single sales are cut down, lump payouts go up, and
 * video-multiplied payouts go down.
 */
using Parlor.App.Game.Shop;
using Parlor.App.Manager;
using Parlor.Data;

namespace Parlor.Game.Tests.Shop;

public class CalculationTests
{
    /// <summary>
    /// With no upgrades the price's last factor is 2·1 + 1 = 3, so a plain single costs pS·3 = 30.
    /// Changing a value here shifts expected figures in several tests.
    /// </summary>
    private static readonly DataSystem.ShopCalcParam Param = new()
    {
        a = 2f, l = 1f, pS = 10f, pD = 25f, q1 = 1f, q2 = 1.5f, q3 = 2f, r = 1f, r6 = 1.4f,
        n = 0.5f, v = 1f, E = 20f, b = 10f, u = 50f, t = 0.1f, OfflineMax = 120f, OfflineAdsRate = 3f,
    };

    private static SaveManager.IcecreamSaveData Ice(int phases, int star, bool decorated = false, int decorationNo = 0)
    {
        var data = new SaveManager.IcecreamSaveData { Star = star, IsUseDecoration = decorated, DecorationNo = decorationNo };
        // The phase count selects the base price: none or one uses pS, two uses pD.
        for (var i = 0; i < phases; i++)
        {
            data.Phases.Add(new SaveManager.IcecreamPhaseData());
        }
        return data;
    }

    [Theory]
    // phases, star, decorated, decoration number, upgrades, expected price: ((p·q)·ρ)·(a·(v + n·U·U) + l)
    [InlineData(1, 1, false, 0, 0, 30f)]
    [InlineData(0, 2, false, 0, 0, 45f)]
    [InlineData(2, 3, false, 0, 0, 150f)]
    [InlineData(1, 0, false, 0, 0, 30f)]
    [InlineData(1, 4, false, 0, 0, 30f)]
    [InlineData(1, 1, false, 5, 0, 30f)]
    [InlineData(1, 1, true, 5, 0, 42f)]
    [InlineData(1, 1, false, 0, 2, 70f)]
    public void SalePrice(int phases, int star, bool decorated, int decorationNo, int upgrades, float expected)
    {
        // Two upgrades give 2·(1 + 0.5·2·2) + 1 = 7, hence 10·7 = 70. Stars 0 and 4 are priced
        // with q1, and a decoration number counts only with the decorated flag, when r6 turns 30
        // into 42.
        Assert.Equal(expected, Calculation.CalcCoin(Param, Ice(phases, star, decorated, decorationNo), upgrades), 3);
        Assert.Equal(expected * Param.t, Calculation.CalcCoinOffline(Param, Ice(phases, star, decorated, decorationNo), upgrades), 3);
    }

    [Fact]
    public void WithoutUpgradesTheCoefficientIsVAndTheFirstUpgradeCostsU()
    {
        Assert.Equal(Param.v, Calculation.CalcCoefUpgrade(Param, 0));
        Assert.Equal(50, Calculation.UpgradeCost(Calculation.CalcUpgrade(Param, 0)));
        Assert.Equal(90, Calculation.UpgradeCost(Calculation.CalcUpgrade(Param, 2)));
    }

    [Theory]
    [InlineData(149.9f, 149)]
    [InlineData(149f, 149)]
    [InlineData(0.99f, 0)]
    public void ShownAndChargedCostsAreTruncated(float cost, int shown)
    {
        Assert.Equal(shown, Calculation.UpgradeCost(cost));
        Assert.Equal(shown, Calculation.SaleCoins(cost));
    }

    [Theory]
    [InlineData(30f, 3f, 90)]
    [InlineData(10.01f, 1f, 11)]
    [InlineData(12.5f, 0f, 0)]
    [InlineData(0f, 4f, 0)]
    public void LumpPayoutsRoundUpOnceAfterTheMultiplication(float total, float cycles, int paid)
        => Assert.Equal(paid, Calculation.Payout(total, cycles));

    [Theory]
    [InlineData(3f, 11, 33)]
    [InlineData(2.5f, 3, 7)]
    public void AVideoMultipliedPayoutRoundsDown(float rate, int payout, int paid)
        => Assert.Equal(paid, Calculation.BoostedPayout(rate, payout));

    /// <summary>
    /// Both marks are inclusive: 0.6 earns two stars and 0.9 three, while 0.5999 still earns one.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 3)]
    [InlineData(0.6f, 2)]
    [InlineData(0.5999f, 1)]
    [InlineData(1f, 3)]
    public void StarsAtExactlyTheMarks(float rate, int stars)
        => Assert.Equal(stars, Calculation.CalcStar(rate, new MinMaxDataFloat(0.6f, 0.9f)));

    [Fact]
    public void OnlineBankingKeepsTheBegunCycleOnTheClock()
    {
        var now = new DateTime(2026, 12, 23, 12, 0, 0);
        var shop = new SaveManager.ShopData { Ticks = now.AddSeconds(-50).Ticks };
        OnlineBanking.Bank(shop, Param, now);
        Assert.Equal(50f, shop.OnlineSec, 3);
        // With E = 20 the clock advances by two whole cycles, 40 s, and stays 10 s back, although
        // all 50 s were banked.
        Assert.Equal(now.AddSeconds(-10).Ticks, shop.Ticks);

        // At 19 s no cycle is complete, so nothing is banked and the clock keeps its start.
        var early = new SaveManager.ShopData { Ticks = now.AddSeconds(-19).Ticks };
        OnlineBanking.Bank(early, Param, now);
        Assert.Equal(0f, early.OnlineSec);
        Assert.Equal(now.AddSeconds(-19).Ticks, early.Ticks);

        var backwards = new SaveManager.ShopData { Ticks = now.AddSeconds(600).Ticks };
        OnlineBanking.Bank(backwards, Param, now);
        Assert.Equal(0f, backwards.OnlineSec);
    }
}
