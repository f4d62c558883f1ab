/*
 * Checks the coin counter against a loaded stage: crediting and spending the saved balance, the
 * number it shows, when it is visible, and its pooled flying coins. Each test builds its own
 * StageFixture, changes f.Save.Game.Coin directly or through Coin, then steps the host so the
 * counter can react. The balance changes at once, while the shown value follows over later frames.
 * ShopTally keeps separate totals of what was really earned and spent.
 */
using System.Numerics;
using Parlor.App.Game.Coin;
using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Game.Tests.Flow;

namespace Parlor.Game.Tests.Shop;

public class CoinTests
{
    /// <summary>
    /// Steps two frames before returning, so a balance set before this call is already the one
    /// shown.
    /// </summary>
    private static Coin Counter(StageFixture f)
    {
        var coin = Instance.coin!;
        f.Host.Step(2);
        return coin;
    }

    [Fact]
    public void TheCounterIsOneServiceAndCreditsOnlyPositiveAmountsWithoutWrapping()
    {
        using var f = new StageFixture();
        var coin = Counter(f);
        Assert.Same(coin, Instance.coin);
        // A second counter from the same prefab must be gone or inactive after one frame, leaving
        // the first as Instance.coin.
        var second = EngineObject.Instantiate(f.Host.Loop.Assets.Load<Prefab>("Manager/Coin")!);
        f.Host.Step();
        Assert.True(second.IsDestroyed || !second.ActiveInHierarchy);
        Assert.Same(coin, Instance.coin);

        f.Save.Game.Coin = 10;
        coin.AddCoin(5);
        coin.AddCoin(-3);
        coin.AddCoin(0);
        Assert.Equal(15, f.Save.Game.Coin);
        f.Save.Game.Coin = int.MaxValue - 1;
        coin.AddCoin(10);
        Assert.Equal(int.MaxValue, f.Save.Game.Coin);
        // The tally counts what was credited, not what was asked for: 5 from the first call,
        // nothing for −3 and 0, and just 1 of the last 10 before the balance stopped at
        // int.MaxValue.
        Assert.Equal(6, ShopTally.Of(f.Host.Loop).CoinsEarned);
    }

    [Theory]
    [InlineData(149, 149, true, 0)]
    [InlineData(148, 149, false, 148)]
    [InlineData(500, 100, true, 400)]
    public void SpendingTakesCoinsOnlyWhenTheBalanceCoversThem(int balance, int cost, bool spent, int left)
    {
        using var f = new StageFixture();
        f.Save.Game.Coin = balance;
        // A balance equal to the cost is enough, but one coin short refuses the whole spend and
        // leaves both balance and tally untouched.
        Assert.Equal(spent, Coin.Spend(cost));
        Assert.Equal(left, f.Save.Game.Coin);
        Assert.Equal(spent ? cost : 0, ShopTally.Of(f.Host.Loop).CoinsSpent);
    }

    [Fact]
    public void TheShownValueFollowsTheBalanceASpendAtOnceAGainAfterTheWait()
    {
        using var f = new StageFixture();
        f.Save.Game.Coin = 200;
        var coin = Counter(f);
        Assert.Equal(200, coin.ShownValue);
        Coin.Spend(100);
        f.Host.Step();
        Assert.Equal(100, coin.ShownValue);
        // The gain of 5 must still be hidden after 30 frames and fully shown after 90.
        coin.AddCoin(5);
        f.Host.Step(30);
        Assert.Equal(100, coin.ShownValue);
        f.Host.Step(60);
        Assert.Equal(105, coin.ShownValue);
    }

    [Fact]
    public void TheCounterHidesDuringReadyAndPlayAndShowsAgainAtTheEnd()
    {
        using var f = new StageFixture();
        var game = f.LoadStage();
        var coin = Counter(f);
        Assert.Equal(GameStatus.Play, game.Status);
        Assert.False(coin.IsVisible);
        // No frame is stepped between these changes, so visibility has to switch within SetStatus
        // itself.
        game.SetStatus(GameStatus.Complete);
        Assert.True(coin.IsVisible);
        game.SetStatus(GameStatus.Ready);
        Assert.False(coin.IsVisible);
        game.SetStatus(GameStatus.GameOver);
        Assert.True(coin.IsVisible);
    }

    [Fact]
    public void FlyingCoinsFromOnePointReachTheIconAndReturnToThePoolWithoutGrowingIt()
    {
        using var f = new StageFixture();
        var coin = Counter(f);
        var pool = coin._PoolerUnit!;
        var start = new Vector2(320f, 300f);
        coin.CreateCoin(start, 5, 0f, null);
        var units = coin.GetComponentsInChildren<Unit>();
        // Collected before stepping, because landed coins clear IsFlying and could no longer be
        // found this way.
        var flying = units.FindAll(u => u.IsFlying);
        Assert.Equal(5, flying.Count);
        // With no spread every coin bursts in place: all five stand on one point.
        f.Host.Step(5);
        Assert.All(flying, u => Assert.Equal(flying[0].LocalPos, u.LocalPos));
        f.Host.Step(120);
        Assert.All(flying, u => Assert.False(u.IsFlying));
        Assert.All(flying, u => Assert.Equal(u.Target, u.LocalPos));
        Assert.Equal(0, pool.ActiveCount);
        // Taken once the first burst is back in the pool; the larger burst of 30 must not raise
        // it.
        var size = pool.Pool!.CreatedCount;
        coin.CreateCoin(start, 30, 2f, null);
        f.Host.Step(120);
        Assert.Equal(size, pool.Pool!.CreatedCount);
    }
}
