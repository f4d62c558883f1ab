/*
 * Plays the shop through once and checks what came of it. The test method has a bot fill the save,
 * then hands the folder to Visit, which boots the game on a second loop that draws through the
 * test window's backend. Visit goes from the top screen into the shop, claims the offline popup,
 * moves the clock on for a sale and buys one upgrade, writing a screenshot at each stop. It only
 * gathers results in an Outcome; the test method asserts on them afterwards.
 */
using Parlor.App.Game.Shop;
using Parlor.App.Manager;
using Parlor.App.Presenter;
using Parlor.Content;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Platform;
using Parlor.Engine.Rendering;

namespace Parlor.Desktop.Tests;

/// <summary>
/// The shop drawn in the real window over a save that a headless bot run has filled, with its screenshots. It runs a
/// second game loop on the test's window for about half a minute, so it runs when asked for: set PARLOR_SHOP_SHOT_DIR
/// to the folder the screenshots go to.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShopWindowTests : WindowTestBase
{
    /// <summary>
    /// A clock that stands still while frames are stepped and moves only when Visit sets Now, so
    /// earned time is exactly what the test grants.
    /// </summary>
    private sealed class ManualClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        public override DateTimeOffset GetUtcNow() => Now;
    }


    [SkippableFact]
    public void TheShopSlidesInWithItsDisplayPaysTheOfflinePopupAndRevealsFurniture()
    {
        var shots = Environment.GetEnvironmentVariable("PARLOR_SHOP_SHOT_DIR");
        Skip.If(string.IsNullOrEmpty(shots), "set PARLOR_SHOP_SHOT_DIR to draw the shop in the window and keep its screenshots");
        InWindow(TimeSpan.FromMinutes(10), window => ShotRun.WithFolders("shop", shots, folder =>
        {
            // Must come before Visit, which boots from the save this leaves in the folder.
            ShotRun.FillSave(folder, 30);
            var result = Visit(window, folder, shots);
            Assert.True(result.Opened, "the shop screen did not open");
            Assert.True(result.OfflineShown, "the offline popup did not show");
            Assert.True(result.OfflinePaid > 0);
            Assert.True(result.Slots >= 3, "slots shown: " + result.Slots);
            Assert.Equal(1, result.Revealed);
            // The parlour fills the middle of the frame: it is no longer the stage's picture.
            Assert.True(result.ShopPixelsChanged > 20_000, "changed pixels: " + result.ShopPixelsChanged);
        }));
    }

    private sealed record Outcome(bool Opened, bool OfflineShown, int OfflinePaid, int Slots, int Revealed, int ShopPixelsChanged);

    private static Outcome Visit(WindowSession window, string folder, string shots)
    {
        var backend = window.Window.Backend;
        var outer = window.Loop;
        using var host = new HeadlessHost(folder);
        try
        {
            // Set before BootToTop, so that the game does not boot on the clock FillSave left in
            // the provider.
            var clock = new ManualClock(DateTimeOffset.Now.AddHours(3));
            WallClock.Provider = clock;
            ShotRun.BootToTop(host, backend);
            backend.WritePng(null, Path.Combine(shots, "top.png"));
            var before = backend.ReadPixels(null)!;
            var top = EngineObject.FindObjectOfType<Top>()!;
            var opened = top.OpenShop();
            host.StepUntil(() => EngineObject.FindObjectOfType<InGame>() is { IsVisible: true }, 300);
            var offline = EngineObject.FindObjectOfType<ShopOffline>()!;
            // IsShow can be true while the popup is still sliding, so the transition has to end as
            // well before the picture is taken.
            host.StepUntil(() => offline.IsShow && !UIBaseTransition(), 120);
            host.Step(5);
            // Kept now, because Claim below leads to the popup closing.
            var shownOffline = offline.IsShow;
            backend.WritePng(null, Path.Combine(shots, "shop-offline.png"));
            var after = backend.ReadPixels(null)!;
            offline.Claim();
            host.Step(28);
            backend.WritePng(null, Path.Combine(shots, "shop-coins-flying.png"));
            host.StepUntil(() => !offline.IsShow && PopupSystemIdle(), 600);
            host.Step(90);
            backend.WritePng(null, Path.Combine(shots, "shop-display.png"));

            // A sale: the earnings clock moves a whole cycle on, and coins fly from a slot to the counter.
            clock.Now = clock.Now.AddSeconds(45);
            // The 45 seconds were added in one jump; these frames only play the animation, caught
            // once in flight and again 30 frames later.
            host.Step(22);
            backend.WritePng(null, Path.Combine(shots, "shop-sale-coins.png"));
            host.Step(30);
            backend.WritePng(null, Path.Combine(shots, "shop-sale-coins-to-counter.png"));
            host.Step(90);

            var game = EngineObject.FindObjectOfType<InGame>()!;
            var save = SaveManager.Instance!;
            // Raises the coins to the upgrade's price if they are short and never lowers a richer
            // save.
            save.Game.Coin = Math.Max(save.Game.Coin, game.UpgradeCost);
            host.Step(2);
            // Read before the press, so the difference in the Outcome counts this purchase alone.
            var revealed = save.Game.Shop.UpgradeCount;
            game._BtnUpgrade!.Press();
            host.Step(12);
            backend.WritePng(null, Path.Combine(shots, "shop-furniture.png"));
            var slots = 0;
            foreach (var slot in EngineObject.FindObjectsOfType<Icecream>())
            {
                slots += slot.RenderCount > 0 ? 1 : 0;
            }
            var changed = 0;
            // Samples every second pixel both ways: 300 rows of 320 make 96,000 samples. Each
            // counts as 4 pixels, so the test's limit of 20,000 needs more than 5,000 differing
            // samples.
            for (var y = 200; y < 800; y += 2)
            {
                for (var x = 0; x < 640; x += 2)
                {
                    changed += Pixels.Distance(before.GetPixel(x, y), after.GetPixel(x, y)) > 30 ? 4 : 0;
                }
            }
            return new Outcome(opened, shownOffline, offline.Paid, slots, save.Game.Shop.UpgradeCount - revealed, changed);
        }
        finally
        {
            // Gives the window's own loop back even when a step throws; the host is disposed after
            // this.
            outer.MakeCurrent();
        }
    }

    private static bool UIBaseTransition() => Parlor.Core.UI.UIBase.IsTransition;

    /// <summary>
    /// Also true when there is no popup system at all.
    /// </summary>
    private static bool PopupSystemIdle() => Parlor.Core.UI.PopupSystem.Instance is not { IsShowingQueue: true };
}
