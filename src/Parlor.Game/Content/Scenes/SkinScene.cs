/*
 * Builds the whole skin screen from code in one pass: the picture rig, a canvas with the paged
 * view, the page dots and back button, and the detail popup. `Build` is the entry point. It
 * creates the visible tree first, then adds the `Skin` component and hands it the skin data,
 * scroll content, dots root, picture creator and two prefabs. The prefabs are factories, so pages,
 * dots and thumbnails come into being only when one is invoked with a parent. Sibling order
 * decides what covers what and what a tap reaches.
 */
using System.Numerics;
using Parlor.App.Game.Skin;
using Parlor.App.Presenter;
using Parlor.Core.UI;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.UI;
using Parlor.Engine.UI.Events;
using W = Parlor.Content.Prefabs.WindowPrefabs;

namespace Parlor.Content.Scenes;

/// <summary>
/// The skin screen's scene: a full-screen page over the current screen with the title, the paged view of skins,
/// its page dots and the back button, the detail popup, and the picture rig far below.
/// </summary>
public static class SkinScene
{
    public const int SortingOrder = 80;
    /// <summary>
    /// Size of the scroll window and of one page alike, so one page fills the view exactly.
    /// </summary>
    public static readonly Vector2 PageSize = new(560f, 760f);
    /// <summary>
    /// Gap between pages; with a page width of 560, pages start 600 apart: 0, 600, 1200.
    /// </summary>
    public const float PageSpacing = 40f;
    public static readonly Vector2 ThumbnailSize = new(168f, 168f);

    /// <summary>Where the picture rig stands (apart from the stage's own rig).</summary>
    public static readonly Vector3 RigPosition = new(0f, -1000f, 0f);

    /// <summary>
    /// Null data throws before any object is made, so a failed call leaves nothing behind. The
    /// picture rig gets a null parent and so stands outside the controller object's tree.
    /// </summary>
    public static void Build(MasterData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var creator = SkinRig.Build(null, RigPosition);
        var controllerObject = new GameObject(SkinScreen.SceneName);
        controllerObject.AddComponent<EventSystem>();
        var canvas = W.Canvas("SkinCanvas", controllerObject.Transform, SortingOrder);
        var panel = W.Fill("Panel", canvas.Transform);
        var back = panel.GameObject.AddComponent<Image>();
        back.Color = Look.Cream;

        W.Localize(W.Label("Title", panel.Transform, new Vector2(0f, 470f), new Vector2(560f, 80f), 56, string.Empty), "Skin_Title");

        var view = W.Box("SkinView", panel.Transform, new Vector2(0f, 20f), PageSize);
        var viewImage = view.GameObject.AddComponent<Image>();
        // Nearly invisible, but it gives the whole page area a graphic to hit, so a drag can also
        // begin in the gaps between thumbnails.
        viewImage.Color = Look.Cream.WithAlpha(0.01f);
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        var content = new GameObject(ScrollRectEx.ContentName, view.Transform).AddComponent<RectTransform>();
        // Anchored to the view's left edge and stretched to its height, with the pivot on the
        // left, so added width extends to the right. It starts one page wide.
        content.Set(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(PageSize.X, 0f));
        var layout = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = PageSpacing;
        layout.ChildForceExpandWidth = false;
        scroll.Content = content;
        view.GameObject.AddComponent<ScrollRectEx>();

        // At 18 per dot and 12 between, the 400 width holds 13 dots (390); a fourteenth would need
        // 420.
        var dots = W.Box("PageIcons", panel.Transform, new Vector2(0f, -390f), new Vector2(400f, 24f));
        var dotsLayout = dots.GameObject.AddComponent<HorizontalLayoutGroup>();
        dotsLayout.Spacing = 12f;
        dotsLayout.ChildForceExpandWidth = false;
        dotsLayout.ChildForceExpandHeight = false;
        dotsLayout.ChildAlignment = TextAnchor.MiddleCenter;

        var ret = W.Button("ButtonReturn", panel.Transform, new Vector2(0f, -470f), new Vector2(260f, 84f), Look.Cancel, "Skin_Back");
        // Parented to the canvas after the panel, so the popup draws over the page and is not tied
        // to the panel's own state.
        BuildDetailPopup(canvas.Transform);

        // The fields are filled only after `AddComponent` returns, so code that runs during the
        // add cannot rely on them.
        var skin = controllerObject.AddComponent<Parlor.App.Scene.Skin>();
        skin._DataSkin = data.DataSkin;
        skin._BtnReturn = ret;
        skin._TransContent = content.Transform;
        skin._PrefabPage = PagePrefab();
        skin._PrefabThumbnail = ThumbnailPrefab();
        skin._SkinThumbnailCreator = creator;
        skin._PageIconRoot = dots.Transform;
        skin._Panel = panel;
    }

    private static Prefab PagePrefab()
    {
        // Created once and captured by the page factory below, so each page item refers to the
        // same icon prefab.
        var icon = new Prefab("PageIcon", parent =>
        {
            var dot = W.Box("PageIcon", parent!, Vector2.Zero, new Vector2(18f, 18f));
            var image = dot.GameObject.AddComponent<Image>();
            image.Sprite = W.RoundedSprite;
            image.Type = ImageType.Sliced;
            image.Color = Look.PanelEdge;
            image.RaycastTarget = false;
            // Fills the dot completely, so while it is shown its colour replaces the plain one
            // beneath.
            var mark = W.Fill("Current", dot.Transform);
            var markImage = mark.GameObject.AddComponent<Image>();
            markImage.Sprite = W.RoundedSprite;
            markImage.Type = ImageType.Sliced;
            markImage.Color = Look.Decide;
            markImage.RaycastTarget = false;
            return dot.GameObject;
        });
        return new Prefab("SkinPage", parent =>
        {
            var page = W.Box("SkinPage", parent!, Vector2.Zero, PageSize);
            page.GameObject.AddComponent<PageItem>()._PrefabPageIcon = icon;
            return page.GameObject;
        });
    }

    private static Prefab ThumbnailPrefab() => new("SkinThumbnail", parent =>
    {
        var root = W.Box("SkinThumbnail", parent!, Vector2.Zero, ThumbnailSize);
        // 180 against the button's 168, and made before it, so only a 6-unit gold rim shows around
        // the thumbnail.
        var equip = W.Box("Equip", root.Transform, Vector2.Zero, ThumbnailSize + new Vector2(12f));
        var equipImage = equip.GameObject.AddComponent<Image>();
        equipImage.Sprite = W.RoundedSprite;
        equipImage.Type = ImageType.Sliced;
        equipImage.Color = Look.Gold;
        equipImage.RaycastTarget = false;

        var button = W.Box("ButtonThumbnail", root.Transform, Vector2.Zero, ThumbnailSize);
        var bg = button.GameObject.AddComponent<Image>();
        bg.Sprite = W.RoundedSprite;
        bg.Type = ImageType.Sliced;
        var tap = button.GameObject.AddComponent<Button>();
        tap.TargetGraphic = bg;

        // 160 wide, leaving 4 units of the button's background as a border. Raycasts are off so
        // taps land on the button.
        var picture = W.Box("Thumbnail", button.Transform, Vector2.Zero, ThumbnailSize - new Vector2(8f));
        var raw = picture.GameObject.AddComponent<RawImage>();
        raw.RaycastTarget = false;

        // Same size as the thumbnail button and a later sibling, so while active it takes the taps
        // first. The price chip is its child and appears and disappears with it.
        var detail = W.Box("ButtonDetail", root.Transform, Vector2.Zero, ThumbnailSize);
        var detailImage = detail.GameObject.AddComponent<Image>();
        detailImage.Color = new Color(1f, 1f, 1f, 0.01f);
        var detailButton = detail.GameObject.AddComponent<Button>();
        detailButton.TargetGraphic = detailImage;

        var chip = W.Box("Price", detail.Transform, new Vector2(0f, -66f), new Vector2(100f, 30f));
        var chipImage = chip.GameObject.AddComponent<Image>();
        chipImage.Sprite = W.RoundedSprite;
        chipImage.Type = ImageType.Sliced;
        chipImage.Color = Look.Gold;
        chipImage.RaycastTarget = false;
        var price = W.Label("Text", chip.Transform, Vector2.Zero, new Vector2(100f, 30f), 22, string.Empty);
        price.Color = Color.White;

        var thumbnail = root.GameObject.AddComponent<SkinThumbnail>();
        thumbnail._BtnThumbnail = tap;
        thumbnail._Thumbnail = raw;
        thumbnail._ImageEquip = equipImage;
        thumbnail._BtnDetail = detailButton;
        thumbnail._TextPrice = price;
        return root.GameObject;
    });

    private static void BuildDetailPopup(Transform parent)
    {
        var (window, root) = W.Window(nameof(SkinDetailPopup), parent);
        // Made before the frame, so it lies behind it and catches taps around it.
        var shade = W.Fill("ButtonBg", root);
        var shadeImage = shade.GameObject.AddComponent<Image>();
        shadeImage.Color = Look.Shade;
        var bgButton = shade.GameObject.AddComponent<Button>();
        bgButton.TargetGraphic = shadeImage;
        var frame = W.Panel("Frame", root, new Vector2(0f, 40f), new Vector2(540f, 640f));
        // Relies on `W.Panel` putting an `Image` on the frame; the `!` only silences the compiler
        // and checks nothing.
        var frameImage = frame.GetComponent<Image>()!;
        // The picture and the buy button under it, with room between them and around both.
        var inner = W.Panel("Inner", frame, new Vector2(0f, 62f), new Vector2(480f, 480f));
        var picture = W.Box("Picture", inner, Vector2.Zero, new Vector2(460f, 460f));
        var raw = picture.GameObject.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        // No popup field receives this button; the name taken from `UIBase` is the only link made
        // here, so keep that constant.
        var buy = W.Button(Parlor.Core.UI.UIBase.ButtonDecideName, frame, new Vector2(0f, -246f), new Vector2(280f, 84f), Look.Gold, string.Empty);
        var popup = window.AddComponent<SkinDetailPopup>();
        popup._BtnBg = bgButton;
        popup._RawImage = raw;
        popup._ImageFrame = frameImage;
        popup._FrameColors = [new Color(0.78f, 0.88f, 0.98f, 1f), new Color(1f, 0.9f, 0.78f, 1f)];
        _ = buy;
    }
}
