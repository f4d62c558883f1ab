/*
 * Walks through the skin screens in one continuous game and records what each of them showed. The
 * test method has a bot fill the save, and Visit then boots it on a second loop drawing through
 * the window's backend. Visit opens the skin page and a detail popup, then edits the save twice,
 * so that one finished stage opens the secret box and the next brings the rewarded offer.
 * LoadStage and CompleteAndGoOn carry both of those stages. The results come back in a Seen
 * record, and the asserts run only after the whole visit.
 */
using Parlor.App.Game.Skin;
using Parlor.App.Manager;
using Parlor.App.Presenter;
using Parlor.Content;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Platform;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;
using SkinScene = Parlor.App.Scene.Skin;

namespace Parlor.Desktop.Tests;

/// <summary>
/// The skin screen, a skin's detail popup, the secret box opening and the rewarded skin offer drawn in the real
/// window over a save that a headless bot run has filled, with their screenshots. It runs a second game loop on the
/// test's window for a minute or so of game time, so it runs when asked for: set PARLOR_SKIN_SHOT_DIR to the folder
/// the screenshots go to.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SkinWindowTests : WindowTestBase
{
    [SkippableFact]
    public void TheSkinPageItsDetailPopupTheSecretBoxAndTheRewardedOfferShowInTheWindow()
    {
        var shots = Environment.GetEnvironmentVariable("PARLOR_SKIN_SHOT_DIR");
        Skip.If(string.IsNullOrEmpty(shots), "set PARLOR_SKIN_SHOT_DIR to draw the skin screens in the window and keep their screenshots");
        InWindow(TimeSpan.FromMinutes(10), window => ShotRun.WithFolders("skin", shots, folder =>
        {
            ShotRun.FillSave(folder, 10);
            var seen = Visit(window, folder, shots);
            // Checked first, so that an exception inside the game loop is reported itself and not
            // as a missing screen further down.
            Assert.Empty(seen.Errors);
            Assert.True(seen.PageShown, "the skin screen did not open");
            Assert.True(seen.PageThumbnails > 0, "no thumbnail of the shown page was rendered");
            Assert.True(seen.DetailShown, "the detail popup did not show");
            Assert.True(seen.DetailBuy, "the detail popup of a purchasable skin shows no usable buy button");
            Assert.True(seen.DetailRendered, "the detail popup's picture was not rendered");
            Assert.True(seen.DetailColours > 50, "the detail popup's picture is flat: " + seen.DetailColours + " colours");
            Assert.True(seen.BoxShown, "the secret box did not show");
            Assert.True(seen.BoxUnlocked, "the opened box's skin was not recorded as unlocked");
            Assert.True(seen.BoxButtons, "the opened box shows no buttons");
            Assert.True(seen.OfferShown, "the rewarded skin offer did not show");
            Assert.True(seen.OfferButtons, "the rewarded skin offer shows no buttons");
        }));
    }

    /// <summary>
    /// What Visit saw, each value taken while its screen was still up, since later steps close or
    /// replace it.
    /// </summary>
    private sealed record Seen(
        bool PageShown,
        int PageThumbnails,
        bool DetailShown,
        bool DetailBuy,
        bool DetailRendered,
        int DetailColours,
        bool BoxShown,
        bool BoxUnlocked,
        bool BoxButtons,
        bool OfferShown,
        bool OfferButtons,
        List<Exception> Errors);

    private static Seen Visit(WindowSession window, string folder, string shots)
    {
        var backend = window.Window.Backend;
        var outer = window.Loop;
        using var host = new HeadlessHost(folder);
        try
        {
            var loop = host.Loop;
            // FillSave leaves a clock made from its own loop, which is disposed by now; this one
            // belongs to the host's loop and has to be set before the boot.
            WallClock.Provider = GameClock.Stepped(0, loop);
            var data = ShotRun.BootToTop(host, backend);
            var save = SaveManager.Instance!;

            // The skin screen from the top screen, once its page has slid in and its pictures are taken.
            EngineObject.FindObjectOfType<Top>()!.OpenSkin();
            SkinScene? scene = null;
            // The condition also stores the scene it finds, which is what the code below works
            // with.
            host.StepUntil(() => (scene = EngineObject.FindObjectOfType<SkinScene>()) is not null, 120);
            host.StepSeconds(2);
            // Only the active thumbnails on the page marked FirstCursor; the list is fixed here,
            // so later steps do not change what is counted.
            var page = scene!.Thumbnails.Where(t => t.GameObject.ActiveInHierarchy && t.Page!.FirstCursor).ToList();
            var pageShown = scene.GameObject.ActiveInHierarchy && page.Count > 0;
            var pageThumbnails = page.Count(t => t.IsPictureReady && t.RenderCount > 0);
            backend.WritePng(null, Path.Combine(shots, "skin-page.png"));

            // A locked skin with a price, with coins enough to buy it.
            var locked = page.First(t => t.IsLocked && t.HasModel && t.Data!.Amount > 0);
            // Tops the coins up to the skin's price, so the buy button has no reason to be
            // disabled for lack of them. The two frames after it let the screen take up the new
            // amount.
            save.Game.Coin = Math.Max(save.Game.Coin, locked.Data!.Amount);
            host.Step(2);
            var creator = scene._SkinThumbnailCreator!;
            // Taken before the press, so that a higher count later proves the popup had a picture
            // rendered for itself.
            var rendersBefore = creator.RenderCount;
            locked._BtnDetail!.Press();
            var popup = EngineObject.FindObjectOfType<SkinDetailPopup>()!;
            host.StepUntil(() => popup.IsShow && !Parlor.Core.UI.UIBase.IsTransition, 120);
            host.StepSeconds(1);
            backend.WritePng(null, Path.Combine(shots, "skin-detail.png"));
            // Compares the data by reference: a popup showing some other skin does not pass.
            var detailShown = popup.IsShow && ReferenceEquals(popup.Shown?.Data, locked.Data);
            var detailBuy = popup.IsBuyShown && popup.IsBuyInteractable;
            // Three things must hold: a render happened since the press, the popup's image has a
            // texture, and that texture is the one shared for popups.
            var detailRendered = creator.RenderCount > rendersBefore && popup._RawImage is { Texture: { } picture } && ReferenceEquals(picture, SkinThumbnail.PopupTexture);
            // Counts colours on the drawn frame and not in the texture, so the popup must still be
            // open here.
            var detailColours = ColoursIn(backend.ReadPixels(null)!, popup._RawImage!);
            popup.Close();
            host.StepSeconds(1);
            scene._BtnReturn!.Press();
            host.StepSeconds(1.5);

            // The last phase of a stage of several phases, at the stage where the box is full: it opens.
            save.Game.Ad.InterstitialCount = 99;
            var skins = data.DataSkin;
            var steps = SkinRules.BoxSteps(skins.PresentIntervals, save.Game.Present.Count);
            // Prefers a stage of several phases whose Decoration.No is 0 and falls back to the
            // first one with several phases.
            var doubleStage = data.DataIcecream.Stages.Find(s => s.Phases.Count > 1 && s.Decoration.No == 0)
                ?? data.DataIcecream.Stages.Find(s => s.Phases.Count > 1)!;
            save.Game.PlayingStageNo = doubleStage.StageNo;
            // Phases count from 0, so a stage of 3 phases starts at index 2 and clearing that one
            // phase finishes the stage.
            save.Game.PhaseIndex = doubleStage.Phases.Count - 1;
            // Puts the displayed stage exactly where the box's last step falls. With a previous
            // present at stage 10, 5 stages a step and 4 steps, that would be stage 30. The save
            // has to be set before LoadStage starts the stage.
            save.Game.StageDisplayNo = save.Game.Present.PrevStageNo + (SkinRules.StagesPerStep * steps);
            var game = LoadStage(host);
            var box = EngineObject.FindObjectOfType<SecretBox>()!;
            // Remembered before the stage is finished, so the unlock is checked for the very skin
            // the box held.
            var present = box.Present;
            var boxBefore = SkinTally.Of(loop).Box;
            CompleteAndGoOn(host, game);
            host.StepUntil(() => box.IsButtonsShown, 60 * 8);
            host.Step(10);
            backend.WritePng(null, Path.Combine(shots, "secret-box-opening.png"));
            var boxShown = box.IsShow && box.Progress.IsComplete;
            // The skin must be unlocked in the save and the tally must have risen by exactly one.
            var boxUnlocked = present is not null && !SkinRules.IsLocked(save.Game.Skin, present) && SkinTally.Of(loop).Box == boxBefore + 1;
            var boxButtons = box.IsButtonsShown;
            box._BtnCancel!.Press();
            // Leaving the box brings a new stage with its own controller; waiting for a different
            // instance keeps the old stage from being taken for the next.
            host.StepUntil(() => GameController.TryGetInstance() is { } next && !ReferenceEquals(next, game), 60 * 4);
            host.Step(10);

            // A stage of one phase at an offer stage.
            var single = data.DataIcecream.Stages.Find(s => s.Phases.Count == 1 && s.Decoration.No == 0)
                ?? data.DataIcecream.Stages.Find(s => s.Phases.Count == 1)!;
            save.Game.PlayingStageNo = single.StageNo;
            save.Game.PhaseIndex = 0;
            // At least 1, or an interval of 0 would keep the loop below from ever ending.
            var interval = Math.Max(1, skins.RewardPopupInterval);
            var offerStage = skins.RewardPopupStartStageNo;
            // Finds the first offer stage after the one displayed. With a start of 5, an interval
            // of 3 and stage 30 displayed, it goes 5, 8 and on to 29, and stops at 32.
            while (offerStage <= save.Game.StageDisplayNo)
            {
                offerStage += interval;
            }
            save.Game.StageDisplayNo = offerStage;
            save.Game.Ad.InterstitialCount = 99;
            game = LoadStage(host);
            var offer = EngineObject.FindObjectOfType<Rewarded>()!;
            CompleteAndGoOn(host, game);
            host.StepUntil(() => offer.IsButtonsShown, 60 * 8);
            host.StepSeconds(2);
            backend.WritePng(null, Path.Combine(shots, "rewarded-offer.png"));
            var offerShown = offer.IsShow && offer.Offer is not null;
            var offerButtons = offer.IsButtonsShown && offer._BtnContinue is { } next && next.GameObject.ActiveInHierarchy;
            // The errors are copied into a new list, because the host and its loop are disposed on
            // return.
            return new Seen(pageShown, pageThumbnails, detailShown, detailBuy, detailRendered, detailColours,
                boxShown, boxUnlocked, boxButtons, offerShown, offerButtons, [.. loop.Errors]);
        }
        finally
        {
            // Makes the window's loop current again on success and failure alike, before the host
            // is disposed.
            outer.MakeCurrent();
        }
    }

    /// <summary>
    /// Loads the stage scene, gives it 30 frames to settle and returns the controller of that load;
    /// one kept from an earlier load is out of date.
    /// </summary>
    private static GameController LoadStage(HeadlessHost host)
    {
        var operation = host.Loop.Scenes.LoadAsync(GameContent.StageSceneIndex);
        host.StepUntil(() => operation.IsDone, 60);
        host.Step(30);
        return GameController.Instance!;
    }

    /// <summary>Ends the phase loaded now as a clear and presses the result's first usable next button.</summary>
    private static void CompleteAndGoOn(HeadlessHost host, GameController game)
    {
        // The match rate is set between Play and Complete, so it is already there when the result
        // is made. The result is looked up without a step in between, so it must show within the
        // SetStatus call or this throws.
        game.SetStatus(GameStatus.Play);
        game.MatchRate = 0.95f;
        game.SetStatus(GameStatus.Complete);
        var result = EngineObject.FindObjectsOfType<Result>().Find(r => r.IsShow)
            ?? throw new InvalidOperationException("no result is shown");
        Button? next = null;
        // Waits up to 480 frames, as a button can be visible before it accepts a press.
        host.StepUntil(() => (next = result._BtnNexts.Find(b => b.GameObject.ActiveInHierarchy && b.IsInteractable())) is not null, 60 * 8);
        host.Step();
        next!.Press();
        host.Step();
    }

    /// <summary>Distinct colours (to 4 bits a channel) on screen over the image's rectangle.</summary>
    private static int ColoursIn(Texture frame, RawImage image)
    {
        var canvas = image.GetComponentInParent<Canvas>()!;
        // Screen rectangles start at the bottom-left; the read-back picture's row 0 is the top.
        var rect = canvas.ScreenRectOf(image.RectTransform);
        // With a frame 1136 high, a rectangle from Y 300 to 700 covers rows 436 to 836. Every
        // third pixel each way is enough to tell a flat picture from a drawn one.
        var colours = new HashSet<int>();
        for (var y = (int)(frame.Height - rect.YMax); y < (int)(frame.Height - rect.Y); y += 3)
        {
            for (var x = (int)rect.X; x < (int)rect.XMax; x += 3)
            {
                // The rectangle may reach past the frame, and those samples have no pixel to read.
                if (x < 0 || y < 0 || x >= frame.Width || y >= frame.Height)
                {
                    continue;
                }
                var c = frame.GetPixel(x, y);
                // Packs the channels into one number, 4 bits each: red 1, green 0.5 and blue 0
                // give 15, 7 and 0, or 0xF70. Near-equal shades mostly fall together.
                colours.Add(((int)(c.R * 15) << 8) | ((int)(c.G * 15) << 4) | (int)(c.B * 15));
            }
        }
        return colours.Count;
    }
}
