using System.Numerics;
using Parlor.App.Develop;
using Parlor.App.Game.Ice;
using Parlor.App.Presenter;
using Parlor.App.Scene;
using Parlor.Content.Prefabs;
using Parlor.Content.Textures;
using Parlor.Content;
using Parlor.Core;
using Parlor.Core.UI;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;
using Parlor.Utility;
using Parlor.Utility.Adjuster;
using W = Parlor.Content.Prefabs.WindowPrefabs;

namespace Parlor.Content.Scenes;

/// <summary>
/// The stage scene's screens, under its scene controller: the play HUD, the top screen, the tap-to-start overlay,
/// the two result windows (stages of one phase and of several) and the shared window canvas; and, in the 3D
/// scene, the result presentation and the decoration on the finished ice cream. Build after the play objects.
/// </summary>
public static class StageScreens
{
    public const int HudSortingOrder = 10;
    public const int ScreenSortingOrder = 50;

    private static readonly Color GaugeBack = new(1f, 1f, 1f, 0.6f);
    private static readonly Color GaugeFill = new(0.98f, 0.6f, 0.7f, 1f);
    private static readonly Color Ink = W.InkColor;

    public static void Build(MasterData data, Stage stage)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(stage);
        ScreenPrefabs.Register(EngineLoop.Current.Assets, data);
        // The screens' texts come from the text table; nothing earlier in the run may have loaded it.
        if (!TextData.IsInstancing)
        {
            TextData.Create(EngineLoop.Current.Assets);
        }
        // Every text's glyphs are built before the first frame shows any of them.
        if (EngineLoop.Current.GetSystem<Parlor.Engine.Rendering.RenderSystem>()?.Backend is { } backend)
        {
            backend.FontMetrics.Measure(null, TextData.AllCharacters(), 30f);
        }
        var root = stage.Transform;
        var pictures = new List<RawImage>();
        var effects = new List<RawImage>();
        var doubleStart = BuildHud(data, root, pictures);
        var screens = W.Canvas("ScreenCanvas", root, ScreenSortingOrder).Transform;
        BuildTop(data, screens);
        BuildDoubleStart(screens);
        BuildResult(data, screens, isDouble: false, pictures, effects);
        BuildResult(data, screens, isDouble: true, pictures, effects);
        RewardScreens.Build(data, screens);
        ReviewPanel.Build(data, screens);
        BuildBannerBg(screens);
        BuildShopScreen(root);
        W.BuildWindowCanvas(root);
        ConnectResultScene(stage, pictures, effects, doubleStart);
        if (BotOptions.Enabled)
        {
            new GameObject("BotScreens", root).AddComponent<BotScreens>();
        }
    }

    private static RectTransform BuildHud(MasterData data, Transform parent, List<RawImage> pictures)
    {
        var canvas = W.Canvas("HudCanvas", parent, HudSortingOrder);
        var hudObject = W.Fill("Hud", canvas.Transform);
        var group = W.Fill("Group", hudObject.Transform);
        group.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        group.GameObject.AddComponent<DecorationDisabler>();

        var level = W.Label("Level", group.Transform, new Vector2(0f, 500f), new Vector2(300f, 56f), 40, string.Empty);
        level.GameObject.AddComponent<Level>();
        level.GameObject.AddComponent<SafeAreaSetter>();

        var gaugeRect = W.Box("LevelGauge", group.Transform, new Vector2(0f, 452f), new Vector2(380f, 22f));
        var back = gaugeRect.GameObject.AddComponent<Image>();
        back.Sprite = W.RoundedSprite;
        back.Type = ImageType.Sliced;
        back.Color = GaugeBack;
        back.RaycastTarget = false;
        var fill = W.Fill("Fill", gaugeRect.Transform);
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Color = GaugeFill;
        fillImage.RaycastTarget = false;
        var slider = gaugeRect.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Interactable = false;
        // A gold mark for every stage of the stretch already passed, at the end of its share of the bar.
        for (var i = 0; i < 3; i++)
        {
            var mark = W.Box("Check" + i, gaugeRect.Transform, Vector2.Zero, new Vector2(26f, 26f));
            var markImage = mark.GameObject.AddComponent<Image>();
            markImage.Sprite = W.RoundedSprite;
            markImage.Color = Parlor.Content.Look.Gold;
            markImage.RaycastTarget = false;
            // A glint crosses the gold marks now and then.
            var shine = mark.GameObject.AddComponent<Parlor.App.Effect.ShinyUI>();
            shine._Interval = 2.5f;
            shine._Rotation = 30f;
            shine._Timer = i * 0.25f;
            mark.GameObject.SetActive(false);
        }
        var gauge = gaugeRect.GameObject.AddComponent<LevelGauge>();
        gaugeRect.GameObject.AddComponent<SafeAreaSetter>();
        gauge._DataIcecream = data.DataIcecream;
        for (var i = 0; i < 3; i++)
        {
            gauge._CheckMarks.Add(gaugeRect.Transform.Find("Check" + i)!);
        }

        // A small pause button under the speed buttons opens the pause menu, as Esc does.
        var pause = W.Button("ButtonPause", group.Transform, new Vector2(272f, 420f), new Vector2(64f, 64f), W.CancelColor, string.Empty);
        pause.GameObject.AddComponent<IgnoreDigUI>();
        for (var i = 0; i < 2; i++)
        {
            var bar = W.Box("Bar" + i, pause.Transform, new Vector2(i == 0 ? -8f : 8f, 0f), new Vector2(8f, 26f));
            var barImage = bar.GameObject.AddComponent<Image>();
            barImage.Color = Color.White;
            barImage.RaycastTarget = false;
        }
        RewardScreens.AddPresentMarker(group.Transform, new Vector2(216f, 456f));

        var retry = W.Button("ButtonRetry", group.Transform, new Vector2(-236f, 500f), new Vector2(140f, 64f), W.CancelColor, "Hud_Retry");
        retry.GameObject.AddComponent<IgnoreDigUI>();
        retry.GameObject.AddComponent<SafeAreaSetter>();

        var speed = W.Box("Speed", group.Transform, new Vector2(226f, 500f), new Vector2(170f, 64f)).Transform;
        speed.GameObject.AddComponent<SafeAreaSetter>();
        var minus = W.Button("ButtonSpeedMinus", speed, new Vector2(-58f, 0f), new Vector2(52f, 52f), W.CancelColor, string.Empty);
        var plus = W.Button("ButtonSpeedPlus", speed, new Vector2(58f, 0f), new Vector2(52f, 52f), W.DecideColor, string.Empty);
        SetLabel(minus, "−");
        SetLabel(plus, "+");
        minus.GameObject.AddComponent<IgnoreDigUI>();
        plus.GameObject.AddComponent<IgnoreDigUI>();
        var speedText = W.Label("SpeedText", speed, Vector2.Zero, new Vector2(64f, 52f), 26, string.Empty);

        // The face sits beside the ball being painted; its hearts are the images under it.
        var face = W.Box("Emoticon", group.Transform, new Vector2(200f, -40f), new Vector2(84f, 84f));
        face.GameObject.AddComponent<CanvasGroup>();
        var faceImage = face.GameObject.AddComponent<Image>();
        faceImage.Sprite = UiShapes.Face();
        faceImage.RaycastTarget = false;
        var heartSprite = UiShapes.HeartSprite();
        for (var i = 0; i < 4; i++)
        {
            var heart = W.Box("Heart" + i, face.Transform, Vector2.Zero, new Vector2(30f, 30f));
            var image = heart.GameObject.AddComponent<Image>();
            image.Sprite = heartSprite;
            image.Color = Look.Decide;
            image.RaycastTarget = false;
        }
        face.GameObject.AddComponent<Emoticon>();

        // The double ice cream's silhouette comes out of the gauge's end, where the double stage is reached.
        var doubleStart = W.Box("DoubleStart", gaugeRect.Transform, new Vector2(190f, 0f), new Vector2(10f, 10f));

        // The picture of the result's world: the silhouette slot, and in a later phase the first ball waiting in it.
        var picture = Picture("ResultScene", hudObject.Transform);
        picture.GameObject.SetActive(false);
        pictures.Add(picture);

        // The caption under the answer card; it stays through the result of a double's first ball.
        var answer = W.Box("Answer", group.Transform, new Vector2(-181f, 146f), new Vector2(150f, 40f));
        var answerBack = answer.GameObject.AddComponent<Image>();
        answerBack.Sprite = W.RoundedSprite;
        answerBack.Type = ImageType.Sliced;
        answerBack.Color = Parlor.Content.Look.Panel;
        answerBack.RaycastTarget = false;
        var answerText = W.Label("Text", answer.Transform, Vector2.Zero, new Vector2(150f, 40f), 26, string.Empty);
        W.Localize(answerText, "Hud_Answer");

        BuildDragHint(hudObject.Transform);
        BuildColorAssist(group.Transform);

        var hud = hudObject.GameObject.AddComponent<Parlor.App.Presenter.Hud>();
        hud._Answer = answer.Transform;
        hud._DataSystem = data.DataSystem;
        hud._ResultScene = picture.Transform;
        hud._ResultPreOrder = group.Transform;
        hud._BtnRetry = retry;
        hud._BtnPause = pause;
        hud._BtnSpeedPlus = plus;
        hud._BtnSpeedMinus = minus;
        hud._TextSpeed = speedText;
        return doubleStart;
    }

    /// <summary>The first-time hint: a drawn hand (white with an ink outline) over the lanes, and a short caption.</summary>
    private static void BuildDragHint(Transform parent)
    {
        var hint = W.Fill("DragHint", parent);
        hint.GameObject.AddComponent<CanvasGroup>();
        var hand = W.Box("Hand", hint.Transform, new Vector2(0f, -250f), new Vector2(90f, 130f));
        // Outline first (a little larger, ink), then the white hand on top; the fingertip is where the touch is.
        HandPart(hand.Transform, "PalmEdge", new Vector2(4f, -28f), new Vector2(72f, 74f), Look.Ink);
        HandPart(hand.Transform, "FingerEdge", new Vector2(-12f, 22f), new Vector2(34f, 80f), Look.Ink);
        HandPart(hand.Transform, "Palm", new Vector2(4f, -28f), new Vector2(64f, 66f), Color.White);
        HandPart(hand.Transform, "Finger", new Vector2(-12f, 22f), new Vector2(26f, 72f), Color.White);
        HandPart(hand.Transform, "Touch", new Vector2(-12f, 62f), new Vector2(44f, 44f), Look.Accent.WithAlpha(0.55f));
        var chip = W.Panel("CaptionPanel", hint.Transform, new Vector2(0f, -350f), new Vector2(300f, 52f)).GetComponent<Image>()!;
        chip.RaycastTarget = false;
        var caption = W.Label("Caption", hint.Transform, new Vector2(0f, -350f), new Vector2(420f, 50f), Look.SmallSize, string.Empty);
        W.Localize(caption, "Hint_Drag");
        var component = hint.GameObject.AddComponent<DragHint>();
        component._Hand = hand;
    }

    /// <summary>Colour assist's chips: two over the lanes, one beside the disher and a column beside the answer card.</summary>
    private static void BuildColorAssist(Transform parent)
    {
        var marks = W.Fill("ColorAssist", parent);
        marks.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var component = marks.GameObject.AddComponent<ColorAssistMarks>();
        var disc = UiShapes.Disc();
        component._LaneLeft = Chip(marks.Transform, "LaneLeft", Vector2.Zero, 64f, disc);
        component._LaneRight = Chip(marks.Transform, "LaneRight", Vector2.Zero, 64f, disc);
        component._Scoop = Chip(marks.Transform, "Scoop", Vector2.Zero, 56f, disc);
        for (var i = 0; i < 6; i++)
        {
            component._Answer.Add(Chip(marks.Transform, "Answer" + i, new Vector2(-26f, 360f - (i * 46f)), 42f, disc));
        }
    }

    private static Image Chip(Transform parent, string name, Vector2 position, float size, Sprite round)
    {
        var ring = W.Box(name, parent, position, new Vector2(size));
        var ringImage = ring.GameObject.AddComponent<Image>();
        ringImage.Sprite = round;
        ringImage.RaycastTarget = false;
        var disc = W.Box("Disc", ring.Transform, Vector2.Zero, new Vector2(size * 0.76f));
        var discImage = disc.GameObject.AddComponent<Image>();
        discImage.Sprite = round;
        discImage.Color = Look.Panel;
        discImage.RaycastTarget = false;
        var symbol = W.Box("Symbol", disc.Transform, Vector2.Zero, new Vector2(size * 0.6f));
        var symbolImage = symbol.GameObject.AddComponent<Image>();
        symbolImage.Color = Look.Ink;
        symbolImage.RaycastTarget = false;
        return ringImage;
    }

    private static void HandPart(Transform hand, string name, Vector2 position, Vector2 size, Color color)
    {
        var part = W.Box(name, hand, position, size);
        var image = part.GameObject.AddComponent<Image>();
        image.Sprite = W.RoundedSprite;
        image.Type = ImageType.Sliced;
        image.Color = color;
        image.RaycastTarget = false;
    }

    private static void BuildTop(MasterData data, Transform parent)
    {
        var (window, root) = W.Window(nameof(Top), parent);
        // Opaque panels keep the title and the hint readable over the lanes (nothing shows through them, so they
        // never stack translucently over the answer card); a press anywhere still starts play.
        var titlePanel = W.Panel("TitlePanel", root, new Vector2(0f, 300f), new Vector2(600f, 300f));
        Backdrop(titlePanel);
        var tapPanel = W.Panel("TapPanel", root, new Vector2(0f, -380f), new Vector2(480f, 96f));
        Backdrop(tapPanel);
        var title = W.Label("Title", root, new Vector2(0f, 360f), new Vector2(560f, 110f), 84, string.Empty);
        W.Localize(title, "Game_Title");
        title.GameObject.AddComponent<Parlor.Engine.Animation.Animator>().Controller = Animations.TitleAnimation.Create();
        title.GameObject.AddComponent<MiniatureAnim>();
        title.GameObject.AddComponent<MiniatureLoop>();
        var hint = W.Label("Hint", root, new Vector2(0f, 230f), new Vector2(560f, 110f), 28, string.Empty);
        W.Localize(hint, "Top_Hint");
        var tap = W.Label("TapToStart", root, new Vector2(0f, -380f), new Vector2(560f, 70f), 40, string.Empty);
        W.Localize(tap, "Top_TapToStart");
        // On a tall screen the title and hint move clear of the notch and their panel grows down with them; the
        // tap prompt keeps its height above the bottom edge.
        titlePanel.GameObject.AddComponent<HeaderSetter>();
        title.GameObject.AddComponent<SafeAreaSetter>();
        hint.GameObject.AddComponent<SafeAreaSetter>();
        Footer(tapPanel.GetComponent<RectTransform>()!);
        Footer(tap.GetComponent<RectTransform>()!);
        var shop = W.Button("ButtonShop", root, new Vector2(-200f, -500f), new Vector2(180f, 80f), Parlor.Content.Look.Go, "Top_Shop");
        shop.GameObject.AddComponent<IgnoreDigUI>();
        Footer(shop.GetComponent<RectTransform>()!);
        var top = window.AddComponent<Top>();
        top._BtnShop = shop;
        foreach (var button in RewardScreens.AddTopButtons(data, root, top))
        {
            Footer(button.GetComponent<RectTransform>()!);
        }
    }

    /// <summary>Anchors an element to the bottom edge at the height it has in the reference layout.</summary>
    private static void Footer(RectTransform rect)
    {
        var fromBottom = (ScreenUtility.ReferenceHeight / 2f) + rect.AnchoredPosition.Y;
        rect.AnchorMin = new Vector2(0.5f, 0f);
        rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, fromBottom);
        rect.GameObject.AddComponent<AnchorFooter>().OffsetY = fromBottom;
    }

    private static void Backdrop(Transform panel)
    {
        var image = panel.GetComponent<Image>()!;
        image.RaycastTarget = false;
    }

    private static void BuildDoubleStart(Transform parent)
    {
        var (window, root) = W.Window(nameof(HudDoubleStart), parent);
        var panel = W.Panel("Panel", root, new Vector2(0f, 120f), new Vector2(460f, 190f));
        // The card follows the screen's shape, so it keeps its share of a wider or taller screen.
        panel.GameObject.AddComponent<AspectScaler>();
        W.Localize(W.Label("Title", panel, new Vector2(0f, 36f), new Vector2(420f, 70f), 46, string.Empty), "HudDoubleStart");
        W.Localize(W.Label("Tap", panel, new Vector2(0f, -44f), new Vector2(420f, 50f), 30, string.Empty), "Top_TapToStart");
        window.AddComponent<HudDoubleStart>();
    }

    private static void BuildResult(MasterData data, Transform parent, bool isDouble, List<RawImage> pictures, List<RawImage> effects)
    {
        var holder = W.Fill(isDouble ? "ResultDouble" : "ResultSingle", parent);
        var (window, root) = W.Window(nameof(Parlor.App.Presenter.Result), holder.Transform);
        // The finished ice cream behind the panel, the celebration in front of everything.
        pictures.Add(Picture("ResultPicture", root));
        // One card, top to bottom: the title between the skin and shop buttons, the star grade, the match bar, and
        // the buttons of what comes next, each row close under the one above.
        var panel = W.Panel("Panel", root, new Vector2(0f, -330f), new Vector2(580f, 360f));
        panel.GameObject.AddComponent<SafeAreaSetter>();
        var title = W.Label("Title", panel, new Vector2(0f, ResultTopRowY), new Vector2(300f, 64f), 48, string.Empty);
        var starFilled = UiShapes.StarSprite(filled: true);
        var starOutline = UiShapes.StarSprite(filled: false);
        var (starRow, starImages) = ResultStars(panel, starOutline);
        W.Localize(W.Label("MatchTitle", panel, new Vector2(-200f, 0f), new Vector2(140f, 40f), 26, string.Empty), "Result_MatchTitle");

        var bar = W.Box("SliderMatch", panel, new Vector2(20f, 0f), new Vector2(300f, 26f));
        var back = bar.GameObject.AddComponent<Image>();
        back.Sprite = W.RoundedSprite;
        back.Type = ImageType.Sliced;
        back.Color = new Color(0.9f, 0.86f, 0.82f, 1f);
        back.RaycastTarget = false;
        var fill = W.Fill("Fill", bar.Transform);
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Color = GaugeFill;
        fillImage.RaycastTarget = false;
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Interactable = false;
        var borders = new List<RectTransform>(2);
        for (var i = 0; i < 2; i++)
        {
            var mark = W.Box("Border" + i, bar.Transform, Vector2.Zero, new Vector2(4f, 40f));
            var image = mark.GameObject.AddComponent<Image>();
            image.Color = Ink;
            image.RaycastTarget = false;
            borders.Add(mark);
        }
        var percent = W.Label("TextMatch", panel, new Vector2(222f, 0f), new Vector2(110f, 50f), 36, string.Empty);

        var normal = W.Fill("Normal", panel).Transform;
        var next = W.Button("ButtonNext", normal, new Vector2(0f, ResultButtonY), new Vector2(300f, 96f), W.DecideColor, string.Empty);
        next.GameObject.AddComponent<ResultButton>();

        var deco = W.Fill("Decoration", panel).Transform;
        var decorate = W.Button("ButtonDecoration", deco, new Vector2(-140f, ResultButtonY), new Vector2(250f, 96f), new Color(0.55f, 0.78f, 0.5f, 1f), "Result_Decorate");
        var adsIcon = W.Box("AdsIcon", decorate.Transform, new Vector2(-100f, 34f), new Vector2(44f, 32f));
        var adsImage = adsIcon.GameObject.AddComponent<Image>();
        adsImage.Sprite = W.RoundedSprite;
        adsImage.Type = ImageType.Sliced;
        adsImage.Color = new Color(0.95f, 0.3f, 0.3f, 1f);
        adsImage.RaycastTarget = false;
        var play = W.Label("Play", adsIcon.Transform, Vector2.Zero, new Vector2(44f, 32f), 20, "▶");
        play.Color = Color.White;
        var onward = W.Button("ButtonContinue", deco, new Vector2(140f, ResultButtonY), new Vector2(250f, 96f), W.DecideColor, string.Empty);
        onward.GameObject.AddComponent<ResultButton>();

        // Shown while an interstitial is on its way, when the window has no button to press.
        var wait = W.Label("TextWait", panel, new Vector2(0f, ResultButtonY), new Vector2(520f, 60f), 28, string.Empty);
        W.Localize(wait, "Result_AdNotice");
        wait.GameObject.SetActive(false);

        // Shares the finished ice cream: a screenshot with the text, the picture kept in the data directory.
        var share = W.Button("ButtonShare", root, new Vector2(220f, -112f), new Vector2(150f, 64f), W.CancelColor, "Result_Share");
        share.GameObject.AddComponent<Share>()._PrefabCanvasShareRender = SharePrefabs.ShareRender;

        effects.Add(Picture("EffectPicture", root));
        root.GameObject.AddComponent<Parlor.Engine.Animation.Animator>().Controller = ResultAnimations.Window();

        var shop = W.Button("ButtonShop", panel, new Vector2(200f, ResultTopRowY), new Vector2(130f, 56f), Parlor.Content.Look.Go, "Top_Shop");
        shop.GameObject.AddComponent<IgnoreDigUI>();

        var result = window.AddComponent<Parlor.App.Presenter.Result>();
        result._BtnShop = shop;
        result._DataSystem = data.DataSystem;
        result._TextWait = wait;
        result._IsDouble = isDouble;
        result._BtnNexts = [next, onward];
        result._SliderMatch = slider;
        result._TextMatch = percent;
        result._TextTitle = title;
        result._StarRow = starRow;
        result._StarImages = starImages;
        result._StarFilled = starFilled;
        result._StarOutline = starOutline;
        result._Normal = normal;
        result._Decoration = deco;
        result._BtnDecoration = decorate;
        result._MatchBorder = borders;
        result._DecorationAdsIcon = adsIcon.Transform;
        result._BtnSkin = RewardScreens.AddResultButton(panel, ResultTopRowY);
    }

    /// <summary>The height of the result card's top row (skin button, title, shop button), from the card's centre.</summary>
    public const float ResultTopRowY = 120f;

    /// <summary>The height of the result card's buttons, from the card's centre.</summary>
    public const float ResultButtonY = -104f;

    /// <summary>The grade's row of stars under the title: gold shapes, filled for the grade and outlined for the rest.</summary>
    private static (Transform Row, List<Image> Stars) ResultStars(Transform panel, Sprite outline)
    {
        var row = W.Box("Stars", panel, new Vector2(0f, 58f), new Vector2(180f, 52f));
        var stars = new List<Image>(Parlor.App.Presenter.Result.StarCount);
        for (var i = 0; i < Parlor.App.Presenter.Result.StarCount; i++)
        {
            var star = W.Box("Star" + i, row.Transform, new Vector2((i - 1) * 58f, 0f), new Vector2(52f, 52f));
            var image = star.GameObject.AddComponent<Image>();
            image.Sprite = outline;
            image.Color = Parlor.Content.Look.Gold;
            image.RaycastTarget = false;
            stars.Add(image);
        }
        return (row.Transform, stars);
    }

    /// <summary>The shop's picture slides in over the screens, under the shop's own controls.</summary>
    private static void BuildShopScreen(Transform parent)
    {
        var canvas = W.Canvas("ShopScreenCanvas", parent, ShopScreenSortingOrder);
        var (window, root) = W.Window(nameof(ShopScreen), canvas.Transform);
        var picture = W.Fill("TexShop", root).GameObject.AddComponent<RawImage>();
        window.AddComponent<ShopScreen>()._TexShop = picture;
    }

    public const int ShopScreenSortingOrder = 55;

    /// <summary>The strip under the simulated banner, above the screens (the banner itself is drawn over everything).</summary>
    private static void BuildBannerBg(Transform parent)
    {
        var rect = new GameObject("BannerBg", parent).AddComponent<RectTransform>();
        rect.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f), Vector2.Zero, new Vector2(0f, Parlor.Ad.BannerBg.BannerHeight));
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = W.InkColor;
        image.RaycastTarget = false;
        rect.GameObject.AddComponent<Parlor.Ad.BannerBg>();
    }

    /// <summary>Connects the result's pictures and the silhouette's entry anchor to the result rig of the scene.</summary>
    private static void ConnectResultScene(Stage stage, List<RawImage> pictures, List<RawImage> effects, RectTransform doubleStart)
    {
        if (FindRoot(stage, "ResultScene")?.GetComponent<ResultScene>() is not { } scene)
        {
            return;
        }
        scene._RawImages.AddRange(pictures);
        scene._EffectRawImages.AddRange(effects);
        scene._TransDoubleStart = doubleStart;
    }

    /// <summary>A picture of a render texture over the whole screen, passing touches through.</summary>
    private static RawImage Picture(string name, Transform parent)
    {
        var image = W.Fill(name, parent).GameObject.AddComponent<RawImage>();
        image.RaycastTarget = false;
        return image;
    }

    private static Transform? FindRoot(Stage stage, string name)
    {
        if (stage.GameObject.Scene is not { } scene)
        {
            return null;
        }
        foreach (var root in scene.RootObjects)
        {
            if (root.Name == name)
            {
                return root.Transform;
            }
        }
        return null;
    }

    private static void SetLabel(Button button, string label)
    {
        if (button.GetComponentInChildren<Text>(includeInactive: true) is { } text)
        {
            text.Content = label;
            text.FontSize = 36;
        }
    }
}
