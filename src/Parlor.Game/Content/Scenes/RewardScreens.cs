using System.Numerics;
using Parlor.App.Game.Skin;
using Parlor.App.Presenter;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.UI;
using W = Parlor.Content.Prefabs.WindowPrefabs;

namespace Parlor.Content.Scenes;

/// <summary>
/// The stage scene's skin pieces: the secret box and the rewarded offer windows (each with the skin's picture from
/// the stage's own picture rig), the window that opens the skin screen, the skin buttons of the top screen and the
/// result, and the play marker of a present still to be won.
/// </summary>
public static class RewardScreens
{
    /// <summary>Where the stage's picture rig stands (apart from the skin screen's).</summary>
    public static readonly Vector3 RigPosition = new(0f, -500f, 0f);

    public static void Build(MasterData data, Transform screens)
    {
        ArgumentNullException.ThrowIfNull(data);
        var creator = SkinRig.Build(null, RigPosition);
        BuildSecretBox(data, screens, creator);
        BuildRewarded(data, screens, creator);
        W.Window(nameof(SkinScreen), screens).Window.AddComponent<SkinScreen>();
    }

    /// <summary>The skin and ads buttons of the top screen, along its bottom edge beside the shop button.</summary>
    public static Button[] AddTopButtons(MasterData data, Transform root, Top top)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(top);
        var skin = W.Button("ButtonSkin", root, new Vector2(200f, -500f), new Vector2(180f, 80f), Look.Go, "Top_Skin");
        skin.GameObject.AddComponent<IgnoreDigUI>();
        var ads = W.Button("ButtonAds", root, new Vector2(0f, -500f), new Vector2(180f, 80f), Look.Cancel, "Top_Ads");
        ads.GameObject.AddComponent<IgnoreDigUI>();
        top._BtnSkin = skin;
        top._BtnAds = ads;
        top._DataAppSettings = data.DataAppSettings;
        return [skin, ads];
    }

    /// <summary>The skin button of a result window: the top left corner of its panel, across from the shop button.</summary>
    public static Button AddResultButton(Transform panel, float y)
        => W.Button("ButtonSkin", panel, new Vector2(-200f, y), new Vector2(130f, 56f), Look.Go, "Top_Skin");

    /// <summary>A small gift box beside the level gauge, shown while a present is still to be won.</summary>
    public static void AddPresentMarker(Transform hudGroup, Vector2 position)
    {
        var marker = W.Box("PresentBoxHud", hudGroup, position, new Vector2(40f, 40f));
        var box = Rounded(W.Box("Box", marker.Transform, new Vector2(0f, -4f), new Vector2(36f, 28f)), Look.Gold);
        Rounded(W.Box("Lid", marker.Transform, new Vector2(0f, 12f), new Vector2(42f, 12f)), Look.Gold * 0.85f);
        Rounded(W.Box("Ribbon", marker.Transform, new Vector2(0f, 0f), new Vector2(8f, 40f)), Look.Decide);
        _ = box;
        marker.GameObject.AddComponent<PresentBoxHud>();
    }

    private static Image Rounded(RectTransform rect, Color color)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = W.RoundedSprite;
        image.Type = ImageType.Sliced;
        image.Color = color.WithAlpha(1f);
        image.RaycastTarget = false;
        return image;
    }

    private static void Shade(Transform root)
    {
        var shade = W.Fill("Shade", root).GameObject.AddComponent<Image>();
        shade.Color = Look.Shade;
    }

    private static void BuildSecretBox(MasterData data, Transform parent, SkinThumbnailCreator creator)
    {
        var (window, root) = W.Window(nameof(SecretBox), parent);
        Shade(root);
        var panel = W.Panel("Panel", root, new Vector2(0f, 20f), new Vector2(560f, 700f));
        W.Localize(W.Label("Title", panel, new Vector2(0f, 290f), new Vector2(520f, 70f), 44, string.Empty), "SecretBox_Title");

        // The box: an empty outline that fills from the bottom, a lid and a ribbon over it.
        var boxBack = Rounded(W.Box("BoxBack", panel, new Vector2(0f, 40f), new Vector2(260f, 240f)), Look.PanelEdge);
        // The fill is a plain block inset in the box (a filled image draws its sprite whole, not nine-sliced).
        var fill = Rounded(W.Box("BoxFill", boxBack.Transform, Vector2.Zero, new Vector2(236f, 216f)), Look.Gold);
        fill.Sprite = null;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Vertical;
        fill.FillOrigin = 0;
        Rounded(W.Box("Ribbon", boxBack.Transform, Vector2.Zero, new Vector2(36f, 240f)), Look.Decide);
        Rounded(W.Box("Lid", boxBack.Transform, new Vector2(0f, 130f), new Vector2(290f, 44f)), Look.Decide);
        var progress = W.Label("TextProgress", panel, new Vector2(0f, -130f), new Vector2(300f, 70f), 52, "0%");

        // The won skin takes the box's place, clear of the title above and the percentage below.
        var present = W.Box("PresentRoot", panel, new Vector2(0f, 65f), new Vector2(310f, 310f));
        var picture = present.GameObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        var unlock = W.Label("TextUnlock", panel, new Vector2(0f, -200f), new Vector2(520f, 60f), 34, string.Empty);
        W.Localize(unlock, "SecretBox_Unlock");
        unlock.Color = Look.Decide;

        var buttons = W.Fill("Buttons", panel).Transform;
        W.Button(Parlor.Core.UI.UIBase.ButtonDecideName, buttons, new Vector2(120f, -270f), new Vector2(220f, 84f), Look.Decide, "SecretBox_Equip");
        W.Button(Parlor.Core.UI.UIBase.ButtonCancelName, buttons, new Vector2(-120f, -270f), new Vector2(220f, 84f), Look.Cancel, "SecretBox_Later");
        W.Button(Parlor.Core.UI.UIBase.ButtonCloseName, buttons, new Vector2(0f, -270f), new Vector2(260f, 84f), Look.Decide, "SecretBox_Close");

        var box = window.AddComponent<SecretBox>();
        box._DataSkin = data.DataSkin;
        box._TextProgress = progress;
        box._ImageBox = fill;
        box._Buttons = buttons;
        box._TransPresentRoot = present.Transform;
        box._ImagePresent = picture;
        box._Creator = creator;
        box._TextUnlock = unlock;
    }

    private static void BuildRewarded(MasterData data, Transform parent, SkinThumbnailCreator creator)
    {
        var (window, root) = W.Window(nameof(Rewarded), parent);
        Shade(root);
        var panel = W.Panel("Panel", root, new Vector2(0f, 20f), new Vector2(560f, 720f));
        // The picture's panel ends well above the receive button, whose video badge sits on its top edge.
        var bg = W.Panel("Bg", panel, new Vector2(0f, 55f), new Vector2(500f, 450f)).GetComponent<Image>()!;
        bg.RaycastTarget = false;
        var effect = Rounded(W.Box("Effect", bg.Transform, Vector2.Zero, new Vector2(380f, 380f)), Look.Gold);
        W.Localize(W.Label("Title", panel, new Vector2(0f, 310f), new Vector2(520f, 70f), 42, string.Empty), "Rewarded_Title");
        var present = W.Box("PresentRoot", panel, new Vector2(0f, 55f), new Vector2(370f, 370f));
        var picture = present.GameObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;

        var buttons = W.Fill("Buttons", panel).Transform;
        var receive = W.Button("ButtonReceive", buttons, new Vector2(0f, -250f), new Vector2(420f, 92f), Look.Decide, "Rewarded_Receive");
        var adsIcon = Rounded(W.Box("AdsIcon", receive.Transform, new Vector2(-190f, 34f), new Vector2(48f, 34f)), Look.Miss);
        W.Label("Play", adsIcon.Transform, Vector2.Zero, new Vector2(48f, 34f), 20, "▶").Color = Color.White;
        var onward = W.Button("ButtonContinue", panel, new Vector2(0f, -326f), new Vector2(240f, 52f), Look.Panel, "Rewarded_Continue");
        if (onward.GetComponentInChildren<Text>(includeInactive: true) is { } text)
        {
            text.Color = Look.Cancel;
            text.FontSize = 26;
        }

        var rewarded = window.AddComponent<Rewarded>();
        rewarded._DataSkin = data.DataSkin;
        rewarded._Buttons = buttons;
        rewarded._ImageBg = bg;
        rewarded._ImageEffect = effect;
        rewarded._BtnReceive = receive;
        rewarded._BtnContinue = onward;
        rewarded._TransPresentRoot = present.Transform;
        rewarded._ImagePresent = picture;
        rewarded._Creator = creator;
        rewarded._Disher = new Rewarded.SettingParam(new Color(0.86f, 0.92f, 1f, 1f), new Color(0.62f, 0.8f, 1f, 1f));
        rewarded._Cone = new Rewarded.SettingParam(new Color(1f, 0.94f, 0.84f, 1f), Look.Gold);
    }
}
