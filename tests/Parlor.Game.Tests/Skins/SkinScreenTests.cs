/*
 * Drives the skin screen and the top screen's ads link through a headless stage, pressing real
 * buttons and stepping frames. Both skin tests begin in OpenFromTop, which builds a stage with a
 * tuned skin list, opens the screen from the top screen and hands back the fixture, which the
 * caller must dispose. From there one test moves focus between pages to check when pictures are
 * taken, and the other spends coins in the detail popup and checks the save data. The ads test
 * needs only a loaded stage and compares the link's result with the addresses the host was asked
 * to open.
 */
using Parlor.App.Game.Skin;
using Parlor.App.Manager;
using Parlor.App.Presenter;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Game.Tests.Flow;
using SkinScene = Parlor.App.Scene.Skin;

namespace Parlor.Game.Tests.Skins;

public class SkinScreenTests
{
    /// <summary>13 dishers (the last without a model of its own) and 5 cones.</summary>
    private static void ThirteenDishersFiveCones(MasterData data)
    {
        // The extra disher and the trimmed cones make the pages uneven: 13 dishers split into 12
        // and 1, and the 5 cones start a page of their own. RemoveRange throws if the data holds
        // fewer than 5 cones.
        var skin = data.DataSkin;
        skin.Dishers.Add(new SkinData { Guid = "disher-extra", No = 12, Amount = 2000 });
        skin.Cones.RemoveRange(5, skin.Cones.Count - 5);
    }

    private static (StageFixture F, Top Top, SkinScene Scene) OpenFromTop()
    {
        var f = new StageFixture(tune: ThirteenDishersFiveCones);
        // A returning player: the top screen waits for the first touch.
        f.Save.Game.Stages.Add(new SaveManager.StageData());
        f.Save.Game.Stages.Add(new SaveManager.StageData());
        f.LoadStage();
        var top = EngineObject.FindObjectOfType<Top>()!;
        Assert.True(top.IsWaitingForTap);
        top._BtnSkin!.Press();
        Assert.False(top.IsWaitingForTap);
        SkinScene? scene = null;
        // The scene appears some frames after the press, so the search is repeated for up to 120
        // steps; the further second lets it settle before a test reads its pages.
        f.Host.StepUntil(() => (scene = EngineObject.FindObjectOfType<SkinScene>()) is not null, 120);
        f.Host.StepSeconds(1);
        return (f, top, scene!);
    }

    private static IEnumerable<SkinThumbnail> OnPage(SkinScene scene, int page) => scene.Thumbnails.Where(t => t.Page!.Index == page);

    [Fact]
    public void DishersThenConesFillPagesAndEachPictureIsTakenOnceWhileItsPageIsNear()
    {
        var (f, top, scene) = OpenFromTop();
        using var _ = f;
        Assert.Equal([12, 1, 5], scene.Pages.Select(p => scene.Thumbnails.Count(t => t.Page == p)));
        Assert.All(OnPage(scene, 2), t => Assert.Equal(SkinType.Cone, t.SkinType));
        Assert.True(scene.Pages[0].FirstCursor);
        var creator = scene._SkinThumbnailCreator!;
        // The current page and its neighbour: every disher with a model has its picture, taken once; the extra
        // disher has no model and keeps its background; the cones two pages away are not even loaded.
        f.Host.StepSeconds(1);
        Assert.All(OnPage(scene, 0), t => Assert.Equal((true, 1), (t.IsPictureReady, t.RenderCount)));
        var extra = OnPage(scene, 1).Single();
        Assert.Equal((false, false, 0), (extra.HasModel, extra.IsPictureReady, extra.RenderCount));
        Assert.All(OnPage(scene, 2), t => Assert.Equal((false, false), (t.GameObject.ActiveSelf, t.HasModel)));
        // Twelve pictures in total: one for each thumbnail of page 0 and none for the extra
        // disher, so the creator's own count agrees with the per-thumbnail counts.
        Assert.Equal(12, creator.RenderCount);

        // Going to the cones and straight back stops what was being taken; coming near again finishes it.
        scene.Pages[2].OnFocus();
        // Stopping at the first finished cone and leaving at once catches the work half done. The
        // range of 1 to 4 below proves that at least one of the 5 cones was still missing its
        // picture.
        f.Host.StepUntil(() => OnPage(scene, 2).Any(t => t.IsPictureReady), 120);
        scene.Pages[0].OnFocus();
        f.Host.Step();
        var cones = OnPage(scene, 2).ToList();
        var takenBefore = cones.Where(t => t.IsPictureReady).ToList();
        Assert.InRange(takenBefore.Count, 1, 4);
        Assert.All(cones, t => Assert.False(t.GameObject.ActiveSelf));
        Assert.False(creator.IsCreatingStaticIcon);
        f.Host.StepSeconds(1);
        // A full second away from the cones must add no picture, which shows that the work stopped
        // and was not merely slow.
        Assert.Equal(takenBefore.Count, cones.Count(t => t.IsPictureReady));
        scene.Pages[2].OnFocus();
        f.Host.StepSeconds(2);
        Assert.All(cones, t => Assert.True(t.IsPictureReady));
        // Cones finished before the interruption keep their picture; a count of 2 here would mean
        // that coming back renders them again.
        Assert.All(takenBefore, t => Assert.Equal(1, t.RenderCount));
        Assert.All(OnPage(scene, 0), t => Assert.Equal(1, t.RenderCount));
    }

    /// <summary>
    /// Walks one save through the states of the popup: a skin without a buy button, a price one
    /// coin out of reach, then the exact price. The steps build on each other, since the popup
    /// found first is reused and the last tap needs the standard skin to have lost its mark.
    /// </summary>
    [Fact]
    public void BuyingWithExactlyThePriceLeavesNoCoinsUnlocksAndMovesTheEquipMark()
    {
        var (f, top, scene) = OpenFromTop();
        using var _ = f;
        f.Host.StepSeconds(1);
        var page = OnPage(scene, 0).ToList();
        var standard = page.Single(t => t.Data!.No == 0);
        Assert.True(standard.IsEquipped);
        Assert.False(standard._BtnDetail!.GameObject.ActiveSelf);

        // A locked skin that cannot be bought shows its picture without a buy button.
        var present = page.Single(t => t.Data!.No == 8);
        Assert.True(present.IsLocked);
        present._BtnDetail!.Press();
        f.Host.StepSeconds(1);
        var popup = EngineObject.FindObjectOfType<SkinDetailPopup>()!;
        Assert.True(popup.IsShow);
        Assert.Same(present.Data, popup.Shown!.Data);
        Assert.False(popup.IsBuyShown);
        popup._BtnBg!.Press();
        f.Host.StepSeconds(1);
        Assert.False(popup.IsShow);

        var first = page.Single(t => t.Data!.No == 1);
        var price = first.Data!.Amount;
        // One coin short: the buy button is shown but cannot be pressed. The balance is raised to
        // the price only while the popup is closed, so the second opening has to work from the new
        // amount.
        f.Save.Game.Coin = price - 1;
        first._BtnDetail!.Press();
        f.Host.StepSeconds(1);
        Assert.True(popup.IsBuyShown);
        Assert.False(popup.IsBuyInteractable);
        popup.Close();
        f.Host.StepSeconds(1);
        f.Save.Game.Coin = price;
        first._BtnDetail.Press();
        f.Host.StepSeconds(1);
        Assert.True(popup.IsBuyInteractable);
        popup._BtnDecide!.Press();
        f.Host.StepSeconds(1);
        Assert.Equal(0, f.Save.Game.Coin);
        Assert.False(SkinRules.IsLocked(f.Save.Game.Skin, SkinType.Disher, 1));
        Assert.Equal(1, f.Save.Game.Skin.DisherNo);
        // The mark moves rather than being added: the bought skin gains it, the standard one loses
        // it, and the lock is gone.
        Assert.Equal((true, false, false), (first.IsEquipped, standard.IsEquipped, first.IsLocked));
        Assert.Equal(1, SkinTally.Of(f.Host.Loop).Purchase);

        // A tap on an unlocked skin equips it; back closes the screen and the top screen waits again.
        standard._BtnThumbnail!.Press();
        f.Host.Step(2);
        Assert.Equal(0, f.Save.Game.Skin.DisherNo);
        scene._BtnReturn!.Press();
        f.Host.StepSeconds(1.5);
        Assert.True(scene.IsDestroyed);
        // Only the stage remains in the scene list, so the skin scene was removed and not just
        // hidden.
        Assert.Equal(["Stage"], SceneManager.Instance!.SceneList);
        Assert.True(top.IsWaitingForTap);
    }
}

/// <summary>
/// Checks which configured addresses the top screen's ads button hands to the host. Only the http
/// and https rows open; other schemes, a bare host name and an empty string are refused, with a
/// false result and nothing opened.
/// </summary>
public class TopAdsLinkTests
{
    [Theory]
    [InlineData("https://example.com/app-ads", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    public void TheAdsButtonOpensOnlyWebAddresses(string url, bool opened)
    {
        using var f = new StageFixture(tune: d => d.DataAppSettings.AppAds.Url_Android = url);
        f.LoadStage();
        var top = EngineObject.FindObjectOfType<Top>(includeInactive: true)!;
        Assert.Equal(opened, top.OpenAds());
        // An accepted address must arrive once and unchanged.
        Assert.Equal(opened ? [url] : [], f.Host.OpenedUrls);
    }
}
