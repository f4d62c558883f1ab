using Parlor.Engine.Loop;

namespace Parlor.App.Game.Coin;

/// <summary>What the run did with coins and the shop, for the run report: one tally per loop.</summary>
public sealed class ShopTally
{
    public long CoinsEarned { get; set; }

    public long CoinsSpent { get; set; }

    public int UpgradesBought { get; set; }

    public int ShopVisits { get; set; }

    /// <summary>Customers who took an ice cream from the counter and walked out with it.</summary>
    public int CustomersServed { get; set; }

    public static ShopTally Of(EngineLoop loop) => loop.Context.Get<ShopTally>();
}
