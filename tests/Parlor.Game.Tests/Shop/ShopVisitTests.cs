/*
 * Plays visits to the shop from the outside: each test sets up the save, opens the shop through
 * ShopRig, moves frames or the clock, and checks coins, popups and scene objects. Saved state that
 * decides what is owed has to be written before Open, because opening the shop works out the
 * payouts. Shop time comes from the rig's clock while animations advance with stepped frames, so a
 * test can let popups play without a sale falling due. Expected amounts come from the game's own
 * calculations, so these tests check when and how often coins are paid, not the formulas.
 */
using Parlor.Ad;
using Parlor.App.Game.Coin;
using Parlor.App.Game.Shop;
using Parlor.App.Manager;
using Parlor.App.Presenter;
using Parlor.Content.Prefabs;
using Parlor.Content.Scenes;
using Parlor.Core.UI;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;

namespace Parlor.Game.Tests.Shop;

public class ShopVisitTests
{
    [Fact]
    public void TheCoinSignOnTheBackWallIsInViewAndGlintsThenRestsAndGlintsAgain()
    {
        using var rig = new ShopRig();
        rig.Open();
        var shine = ShopRig.Find<Parlor.App.Effect.Shiny>();
        Assert.True(shine.IsActiveAndEnabled);
        var renderer = shine.GetComponent<MeshRenderer>()!;
        Assert.Equal(Shader.ShinyName, renderer.SharedMaterial!.Shader.Name);
        Assert.Same(CoinPrefabs.CoinIcon.Texture, renderer.SharedMaterial.MainTexture);
        Assert.Same(shine.Mesh, shine.GetComponent<MeshFilter>()!.SharedMesh);

        // Both far corners of the quad fall inside the shop camera's picture, in front of it.
        var camera = EngineObject.FindObjectsOfType<Camera>().Single(c => c.GameObject.Name == "ShopCamera");
        // Setting the sign's layer bit leaves the mask unchanged just when the bit is already
        // there, so equality means the camera draws that layer.
        Assert.Equal(camera.CullingMask, camera.CullingMask | (1 << shine.GameObject.Layer));
        foreach (var corner in new[] { System.Numerics.Vector3.Zero, new System.Numerics.Vector3(1f, 1f, 0f) })
        {
            var view = camera.WorldToViewportPoint(shine.Transform.TransformPoint(corner));
            Assert.InRange(view.X, 0.02f, 0.98f);
            Assert.InRange(view.Y, 0.02f, 0.98f);
            Assert.True(view.Z > 0f);
        }

        // The sweep's progress sits in the second UV channel's Y: it advances, holds at its end while resting, and
        // starts again once sweep and rest have passed.
        static float Progress(Mesh mesh) => ((int)mesh.Uv2![0].Y % 4096) / 4095f;
        // Waiting for a timer below 0.1 catches the beginning of a sweep, so the times below can
        // be counted from a known point.
        rig.Stage.Host.StepUntil(() => shine.Timer < 0.1f, 600);
        var start = shine.Timer;
        rig.Stage.Host.StepSeconds(0.4f);
        Assert.InRange(shine.Timer - start, 0.3f, 0.5f);
        Assert.InRange(Progress(shine.Mesh!), 0.25f, 0.6f);
        // About 1.6 s after the sweep began it has ended, and the progress is held at 1.
        rig.Stage.Host.StepSeconds(1.2f);
        Assert.Equal(1f, Progress(shine.Mesh!), 3);
        // One further interval carries the timer past its wrap, so it reads under a second again
        // and the progress has left 1.
        rig.Stage.Host.StepSeconds(ShopScene.CoinSignInterval);
        Assert.InRange(shine.Timer, 0f, 1f);
        Assert.True(Progress(shine.Mesh!) < 1f);
    }

    /// <summary>
    /// Two debts are prepared: 61 s in the offline bank, and 150 s in the online bank plus the 5 s
    /// since Ticks, which makes the 155 used for the expected online payout. The popups must come
    /// one after the other, and the final balance must be the exact sum of both.
    /// </summary>
    [Fact]
    public void EnteringPaysOfflineFirstThenOnlineWhichPaysByItself()
    {
        using var rig = new ShopRig();
        var shop = rig.Save.Game.Shop;
        shop.OfflineSec = 61f;
        shop.OnlineSec = 150f;
        shop.Ticks = rig.Clock.Now.AddSeconds(-5).Ticks;
        // Both amounts are worked out before Open, because opening empties the banks they are read
        // from.
        var offlinePay = ShopClock.OfflinePayOf(shop, rig.Param, 0).Payout;
        var onlinePay = ShopClock.OnlinePayout(shop, rig.Param, 0, (int)MathF.Floor(155f / rig.Param.E));
        Assert.True(offlinePay > 0 && onlinePay > 0);
        rig.Save.Game.Coin = 0;

        rig.Open();
        var offline = ShopRig.Find<ShopOffline>();
        var online = ShopRig.Find<ShopOnline>();
        rig.Stage.Host.StepUntil(() => offline.IsShow, 60);
        Assert.False(online.IsShow);
        Assert.Equal(offlinePay, offline.Payout);
        // The banks are already empty while the popup is still unclaimed, so from here the popup
        // holds the debt.
        Assert.Equal(0f, shop.OfflineSec);
        Assert.Equal(0f, shop.OnlineSec);
        rig.Step(30);
        Assert.True(offline.Claim());
        // A second claim is refused, and the balance below shows that it adds nothing.
        Assert.False(offline.Claim());
        Assert.Equal(offlinePay, rig.Save.Game.Coin);

        rig.Stage.Host.StepUntil(() => online.IsShow, 240);
        // The online popup stays up for 60 frames without paying. The coins then arrive with no
        // call from the test.
        rig.Step(60);
        Assert.Equal(offlinePay, rig.Save.Game.Coin);
        rig.Stage.Host.StepUntil(() => online.Paid > 0, 240);
        Assert.Equal(offlinePay + onlinePay, rig.Save.Game.Coin);
        rig.Stage.Host.StepUntil(() => !online.IsShow, 300);
        // The tally counts both payouts as earned, in agreement with the balance.
        Assert.Equal(offlinePay + onlinePay, ShopTally.Of(rig.Stage.Host.Loop).CoinsEarned);
    }

    [Fact]
    public void NothingOwedQueuesNoPopup()
    {
        using var rig = new ShopRig();
        // Three seconds since the last tick is too little to owe anything. With no debt neither
        // popup may show, and the balance stays at zero.
        rig.Save.Game.Shop.Ticks = rig.Clock.Now.AddSeconds(-3).Ticks;
        rig.Open();
        rig.Step(30);
        Assert.False(ShopRig.Find<ShopOffline>().IsShow);
        Assert.False(ShopRig.Find<ShopOnline>().IsShow);
        Assert.Equal(0, rig.Save.Game.Coin);
    }

    /// <summary>
    /// Both orders start the video first. Without a claim, completing it pays the boosted amount;
    /// with a claim in between, the plain payout has been taken and completing the video must add
    /// nothing.
    /// </summary>
    [Theory]
    // the reward arrives before any claim, or after the player has claimed while the video played
    [InlineData(false)]
    [InlineData(true)]
    public void ClaimOrVideoPayOnceNeverBoth(bool claimWhileWatching)
    {
        using var rig = new ShopRig();
        rig.Save.Game.Shop.OfflineSec = 3600f;
        rig.Open();
        var offline = ShopRig.Find<ShopOffline>();
        rig.Stage.Host.StepUntil(() => offline.IsShow, 60);
        rig.Step(30);
        var payout = offline.Payout;
        Assert.True(offline.Video());
        if (claimWhileWatching)
        {
            Assert.True(offline.Claim());
        }
        AdVideo._Instance!.Complete();
        var expected = claimWhileWatching ? payout : Calculation.BoostedPayout(rig.Param.OfflineAdsRate, payout);
        Assert.Equal(expected, offline.Paid);
        Assert.Equal(expected, rig.Save.Game.Coin);
        // The video's reward uses up the claim as well, so this is refused in both cases.
        Assert.False(offline.Claim());
        // The extra frames give a late second payment time to show up before the balance is
        // checked again.
        rig.Step(120);
        Assert.False(offline.IsShow);
        Assert.Equal(expected, rig.Save.Game.Coin);
    }

    /// <summary>
    /// The boundary is checked from both sides: one coin short leaves the button off, the exact
    /// price turns it on. The button follows the balance when a frame runs, hence a step after each
    /// change of Coin.
    /// </summary>
    [Fact]
    public void AnUpgradeWithExactlyEnoughCoinsLeavesNoneAndRevealsOnePieceWithItsSparkle()
    {
        using var rig = new ShopRig();
        var game = rig.Open();
        var cost = game.UpgradeCost;
        Assert.Equal(Calculation.UpgradeCost(rig.Param.u), cost);
        Assert.All(game.Furniture, f => Assert.False(f.GameObject.ActiveSelf));
        rig.Save.Game.Coin = cost - 1;
        rig.Step();
        Assert.False(game._BtnUpgrade!.Interactable);
        rig.Save.Game.Coin = cost;
        rig.Step();
        Assert.True(game._BtnUpgrade.Interactable);

        // The sound count is cumulative, so the test compares it with the value before the press.
        var decides = Parlor.App.Manager.SoundManager.Instance!.SePlayCount((int)Parlor.App.Manager.SoundManager.Se.Decide);
        game._BtnUpgrade.Press();
        Assert.Equal(decides + 1, Parlor.App.Manager.SoundManager.Instance!.SePlayCount((int)Parlor.App.Manager.SoundManager.Se.Decide));
        Assert.Equal(0, rig.Save.Game.Coin);
        Assert.Equal(1, rig.Save.Game.Shop.UpgradeCount);
        // No frame has run since the press, so the purchase itself must refresh the button.
        // Otherwise a second press could follow with no coins left.
        Assert.False(game._BtnUpgrade.Interactable);
        // The next price is derived from the parameters after one upgrade, not from the price just
        // paid.
        Assert.Equal(Calculation.UpgradeCost(Calculation.CalcUpgrade(rig.Param, 1)), game.UpgradeCost);
        for (var i = 0; i < game.Furniture.Count; i++)
        {
            var piece = game.Furniture[i].GameObject;
            Assert.Equal(i == 0, piece.ActiveSelf);
            // Inactive children are included, because the sparkles of hidden pieces would
            // otherwise be left out of the check.
            foreach (var sparkle in piece.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            {
                Assert.Equal(i == 0, sparkle.GameObject.ActiveSelf);
            }
        }
        Assert.Equal(1, ShopTally.Of(rig.Stage.Host.Loop).UpgradesBought);
        Assert.Equal(cost, ShopTally.Of(rig.Stage.Host.Loop).CoinsSpent);
    }

    [Fact]
    public void ASaleFliesCoinsFromItsSlotAndCreditsTheTruncatedPrice()
    {
        // A single slot means that one sale at most can fall due, so coins, sound and label all
        // belong to it.
        using var rig = new ShopRig(singles: 1, doubles: 0);
        var game = rig.Open();
        var record = Assert.Single(game.Records);
        var price = Calculation.CalcCoin(rig.Param, record.Save, 0);
        var coinSounds = SoundManager.Instance!.SePlayCount((int)SoundManager.Se.Coin);
        // The clock jumps past the slot's delay with half a second to spare, so the sale is due in
        // the very next frame.
        rig.Clock.Now = rig.Clock.Now.AddSeconds(rig.Param.E + rig.Param.DelayS[0] + 0.5);
        rig.Step();
        Assert.Equal(Calculation.SaleCoins(price), rig.Save.Game.Coin);
        // The coins ring as they arrive.
        Assert.Equal(coinSounds + 1, SoundManager.Instance.SePlayCount((int)SoundManager.Se.Coin));
        var flying = EngineObject.FindObjectsOfType<Unit>().FindAll(u => u.IsFlying);
        // One sale sends out five coin units, whatever its price.
        Assert.Equal(5, flying.Count);
        var label = EngineObject.FindObjectsOfType<AddText>().Find(t => t.IsRunning);
        Assert.Equal("+" + Calculation.SaleCoins(price), label?.Shown);
        // The slot sold once this cycle; the next sale waits for the next cycle.
        rig.Step(10);
        Assert.Equal(Calculation.SaleCoins(price), rig.Save.Game.Coin);
    }

    /// <summary>
    /// Measures the garbage made by an idle shop. The clock does not move, so no sale falls due
    /// however many frames are stepped.
    /// </summary>
    [Fact]
    public void WhileNothingSellsAShopFrameAllocatesNothing()
    {
        using var rig = new ShopRig(singles: 2, doubles: 6);
        rig.Open();
        // Let the slots load and the popups settle, then measure frames in which no sale is due.
        rig.Step(120);
        var bytes = new List<long>();
        for (var i = 0; i < 120; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            rig.Step();
            // The difference is taken before Add runs, so growth of this list is not charged to
            // the frame.
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        bytes.Sort();
        // The middle of 120 sorted samples is index 60. A zero there means at least 61 frames
        // allocated nothing, while a stray allocation in a few frames is tolerated.
        Assert.Equal(0, bytes[bytes.Count / 2]);
    }

    [Fact]
    public void ResumingInTheShopShowsTheBankedOfflinePayoutAtOnce()
    {
        using var rig = new ShopRig();
        // The component that banks time away is added by hand and given its data before the shop
        // opens.
        var banker = new GameObject("Offline").AddComponent<Offline>();
        banker._DataSystem = rig.Stage.Data.DataSystem;
        var game = rig.Open();
        rig.Step(30);
        var offline = ShopRig.Find<ShopOffline>();
        Assert.False(offline.IsShow);
        rig.Stage.Host.IsFocused = false;
        // One frame runs without focus before the clock jumps, so the loss of focus is noticed at
        // the old time and the three hours count as absence.
        rig.Step();
        rig.Clock.Now = rig.Clock.Now.AddHours(3);
        rig.Stage.Host.IsFocused = true;
        rig.Step(3);
        Assert.True(offline.IsShow);
        // The bank is empty again because its time has moved into the popup's payout.
        Assert.Equal(0f, rig.Save.Game.Shop.OfflineSec);
        Assert.True(offline.Payout > 0);
        // A new cycle starts at once: the clock stands at the moment of return.
        Assert.Equal(rig.Clock.Now.Ticks, rig.Save.Game.Shop.Ticks);
        Assert.True(game.IsVisible);
    }

    [Fact]
    public void SlotsLoadOneAtATimeAndASlotWithNothingToPlaceHoldsNoneUp()
    {
        using var rig = new ShopRig(singles: 2, doubles: 1);
        var setting = rig.Stage.Data.DataIcecream.DecorationCatchs[0];
        var singles = rig.Save.Game.Shop.Singles;
        // The first slot gets a catch number that is expected to place nothing, the second a real
        // one with two positions. That gives the counts of 0 and 2 below.
        singles[0].DecoCatchNo = -999;
        singles[1].DecoCatchNo = setting.No;
        singles[1].DecoCatchPosIndexs.AddRange([0, 1]);
        rig.Open();
        rig.Step(30);
        var slots = EngineObject.FindObjectsOfType<Icecream>();
        var bad = slots.Find(s => s._Type == IceType.Single && s._Index == 0)!;
        var good = slots.Find(s => s._Type == IceType.Single && s._Index == 1)!;
        Assert.Equal(0, bad.PlacedCount);
        Assert.Equal(2, good.PlacedCount);
        Assert.True(good.RenderCount >= 2);
        // The flag is shared by the slots, so one that kept it set would block those after it. It
        // must be clear even though the first slot had nothing to place.
        Assert.False(Icecream._IsLoad);
        // Slots past the end of their list are off, and so are their thumbnails.
        Assert.DoesNotContain(slots, s => s._Type == IceType.Double && s._Index == 1);
        foreach (var thumbnail in EngineObject.FindObjectsOfType<ShopThumbnail>())
        {
            Assert.True(thumbnail._Relationship!.GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// Slot 0 carries a decoration that is not yet in use and slot 1 carries none, so the video
    /// button must show for the first and stay hidden for the second. With no doubles, the index
    /// alone tells the two thumbnails apart.
    /// </summary>
    [Fact]
    public void TheDetailZoomsOutOfItsThumbnailAndAVideoUnlocksALockedDecoration()
    {
        using var rig = new ShopRig(singles: 2, doubles: 0);
        var singles = rig.Save.Game.Shop.Singles;
        singles[0].DecorationNo = rig.Stage.Data.DataDecoration.Sets[0].No;
        rig.Open();
        rig.Step(30);
        var thumbnails = EngineObject.FindObjectsOfType<ShopThumbnail>();
        var locked = thumbnails.Find(t => t._Relationship!.GetComponent<Icecream>()!._Index == 0 && t._Relationship.GetComponent<Icecream>()!._Type == IceType.Single)!;
        var plain = thumbnails.Find(t => t._Relationship!.GetComponent<Icecream>()!._Index == 1)!;
        var detail = ShopRig.Find<ShopDetail>();

        plain.Open();
        rig.Step();
        Assert.True(detail.IsShow);
        // After one frame the popup is still close to its starting scale of 0.1. Twenty frames are
        // enough to reach full size, and closing runs back to 0.1.
        Assert.InRange(detail._Popup!.Transform.LocalScale.X, 0.1f, 0.5f);
        rig.Step(20);
        Assert.Equal(1f, detail._Popup.Transform.LocalScale.X, 3);
        // The detail shows the slot's own picture, the same texture object and not merely an equal
        // one.
        Assert.Same(plain._Relationship!.GetComponent<Icecream>()!.Picture, detail._Popup.GetComponentInChildren<RawImage>()!.Texture);
        Assert.False(detail._BtnAds!.GameObject.ActiveSelf);
        detail.Close();
        rig.Step(20);
        Assert.False(detail.IsShow);
        Assert.Equal(0.1f, detail._Popup.Transform.LocalScale.X, 2);

        locked.Open();
        rig.Step(20);
        Assert.True(detail._BtnAds.GameObject.ActiveSelf);
        var before = Calculation.CalcCoin(rig.Param, singles[0], 0);
        Assert.True(detail.Unlock());
        // The decoration comes into use when the video completes. After that a second unlock is
        // refused and the slot's price is higher.
        AdVideo._Instance!.Complete();
        Assert.True(singles[0].IsUseDecoration);
        Assert.False(detail._BtnAds.GameObject.ActiveSelf);
        Assert.False(detail.Unlock());
        Assert.True(Calculation.CalcCoin(rig.Param, singles[0], 0) > before);
        // The slot needs some frames to place the newly unlocked decoration.
        rig.Step(10);
        Assert.True(detail.Slot!.PlacedCount > 0);
    }

    [Fact]
    public void EscTakesTheOfflinePayoutAndLeavingTheShopNeverLosesAPayout()
    {
        using var rig = new ShopRig();
        var shop = rig.Save.Game.Shop;
        shop.OfflineSec = 600f;
        shop.OnlineSec = 600f;
        rig.Open();
        var offline = ShopRig.Find<ShopOffline>();
        var online = ShopRig.Find<ShopOnline>();
        rig.Stage.Host.StepUntil(() => offline.IsShow && !UIBase.IsTransition, 60);
        Assert.Equal(Parlor.App.Manager.BackKeyAction.ClosedWindow, Parlor.App.Manager.BackKey.Press());
        // Closing by the back key counts as a claim of the plain payout.
        Assert.Equal(offline.Payout, offline.Paid);
        rig.Stage.Host.StepUntil(() => online.IsShow && !UIBase.IsTransition, 240);
        // The baseline is taken after the offline payment, so the rise checked below is the online
        // payout alone.
        var before = rig.Save.Game.Coin;
        // Going back while the online popup still waits to pay: the shop unloads, and the payout is credited.
        SceneManager.Instance!.Back();
        rig.Stage.Host.StepUntil(() => !SceneManager.Instance.IsExist(ShopScreen.ShopSceneName), 120);
        rig.Step(2);
        // The popup is destroyed with its scene, yet its payout must have reached the save. The
        // object's fields can still be read for the comparison.
        Assert.True(online.IsDestroyed);
        Assert.Equal(before + online.Payout, rig.Save.Game.Coin);
        // An entry left in the queue would outlast the shop that asked for it.
        Assert.False(PopupSystem.Instance!.IsShowingQueue);
    }
}
