using System.Numerics;
using Parlor.App.Manager;
using Parlor.App.Presenter;
using Parlor.Core.UI;
using Parlor.Content;
using Parlor.Data;
using Parlor.Engine.Assets;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;
using Parlor.Utility;

namespace Parlor.Content.Prefabs;

/// <summary>
/// The popup system's template and the shared windows, built in code: a window is an object named after its class
/// with a hidden "Root" (a canvas group) holding a rounded panel, texts and buttons. The helpers here build the
/// same parts for every screen, so all windows look alike.
/// </summary>
public static class WindowPrefabs
{
    public const string PopupSystemPath = "Manager/PopupSystem";
    public const string WindowCanvasPath = "UI/WindowCanvas";
    public const string RoundedSpritePath = "UI/RoundedRect";

    /// <summary>The window canvas draws above the play screens.</summary>
    public const int WindowCanvasSortingOrder = 100;

    /// <summary>Corner radius (texture pixels) of the rounded sprite; also its nine-slice border.</summary>
    public const int CornerRadius = 24;

    public static readonly Color PanelColor = new(1f, 0.98f, 0.94f, 1f);
    public static readonly Color InkColor = new(0.36f, 0.22f, 0.2f, 1f);
    public static readonly Color DecideColor = new(0.95f, 0.45f, 0.56f, 1f);
    public static readonly Color CancelColor = new(0.55f, 0.62f, 0.72f, 1f);
    public static readonly Color ShadeColor = new(0f, 0f, 0f, 0.6f);

    public static void Register(AssetDatabase assets, MasterData data)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(data);
        assets.Register(RoundedSpritePath, CreateRoundedSprite);
        assets.Register(PopupSystemPath, () => new Prefab(nameof(PopupSystem), parent =>
        {
            var root = new GameObject(nameof(PopupSystem), parent);
            root.AddComponent<UIManager>();
            if (parent is null)
            {
                EngineObject.DontDestroyOnLoad(root);
            }
            return root;
        }));
        assets.Register(WindowCanvasPath, () => new Prefab("WindowCanvas", BuildWindowCanvas));
    }

    /// <summary>
    /// A canvas with the popup background, the message popup and the offline window (last, so it lies on top).
    /// One belongs in every scene that shows messages or can go offline.
    /// </summary>
    public static GameObject BuildWindowCanvas(Transform? parent)
    {
        var canvas = Canvas("WindowCanvas", parent, WindowCanvasSortingOrder);
        BuildPopupBg(canvas.Transform);
        BuildMessagePopup(canvas.Transform);
        BuildPauseMenu(canvas.Transform);
        BuildInternetDisconnected(canvas.Transform);
        return canvas.GameObject;
    }

    /// <summary>An overlay canvas scaled from the 640 × 1136 reference layout.</summary>
    public static Canvas Canvas(string name, Transform? parent, int sortingOrder)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(640f, 1136f);
        scaler.MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>The shared dimmed background that follows the top-most open window.</summary>
    public static PopupBg BuildPopupBg(Transform parent)
    {
        var window = Fill(nameof(PopupBg), parent);
        var root = Fill(UIBase.RootName, window.Transform);
        var shade = root.GameObject.AddComponent<Image>();
        shade.Color = ShadeColor;
        root.GameObject.SetActive(false);
        return window.GameObject.AddComponent<PopupBg>();
    }

    /// <summary>The message popup: a message, a centre button, and a left and a right button.</summary>
    public static MessagePopup BuildMessagePopup(Transform parent)
    {
        var (window, root) = Window(nameof(MessagePopup), parent);
        var panel = Panel("Panel", root, Vector2.Zero, new Vector2(540f, 380f));
        var text = Label("Text", panel, new Vector2(0f, 50f), new Vector2(480f, 220f), 30, string.Empty);
        var left = Button("ButtonLeft", panel, new Vector2(-130f, -120f), new Vector2(220f, 84f), CancelColor, string.Empty);
        var right = Button("ButtonRight", panel, new Vector2(130f, -120f), new Vector2(220f, 84f), DecideColor, string.Empty);
        var center = Button("ButtonCenter", panel, new Vector2(0f, -120f), new Vector2(260f, 84f), DecideColor, string.Empty);
        var popup = window.AddComponent<MessagePopup>();
        popup._Text = text;
        popup._BtnLeft = left;
        popup._BtnRight = right;
        popup._BtnCenter = center;
        return popup;
    }

    /// <summary>
    /// The pause menu: a framed card with resume (the window's close button), the sound, music and colour-assist
    /// switches, the language, full screen and quit.
    /// </summary>
    public static PauseMenu BuildPauseMenu(Transform parent)
    {
        var (window, root) = Window(nameof(PauseMenu), parent);
        var panel = FramedPanel("Panel", root, Vector2.Zero, new Vector2(520f, 760f));
        Localize(Label("Title", panel, new Vector2(0f, 320f), new Vector2(460f, 64f), Look.HeadingSize, string.Empty), "Pause_Title");
        var size = new Vector2(420f, 72f);
        Button("ButtonClose", panel, new Vector2(0f, 220f), size, Look.Decide, "Pause_Resume");
        var menu = window.AddComponent<PauseMenu>();
        menu._BtnSound = Button("ButtonSound", panel, new Vector2(0f, 132f), size, Look.Cancel, string.Empty);
        menu._BtnMusic = Button("ButtonMusic", panel, new Vector2(0f, 44f), size, Look.Cancel, string.Empty);
        menu._BtnColorAssist = Button("ButtonColorAssist", panel, new Vector2(0f, -44f), size, Look.Cancel, string.Empty);
        menu._BtnLanguage = Button("ButtonLanguage", panel, new Vector2(0f, -132f), size, Look.Cancel, string.Empty);
        menu._BtnFullScreen = Button("ButtonFullScreen", panel, new Vector2(0f, -220f), size, Look.Cancel, string.Empty);
        menu._BtnQuit = Button("ButtonQuit", panel, new Vector2(0f, -308f), size, Look.Darker(Look.Cancel), "Pause_Quit");
        return menu;
    }

    /// <summary>A rounded card with a frame: the panel colour inside a thin edge of <see cref="Look.PanelEdge"/>.</summary>
    public static Transform FramedPanel(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var frame = Box(name + "Frame", parent, position, size + new Vector2(2f * Look.FrameWidth));
        var edge = frame.GameObject.AddComponent<Image>();
        edge.Sprite = RoundedSprite;
        edge.Type = ImageType.Sliced;
        edge.Color = Look.PanelEdge;
        edge.RaycastTarget = false;
        return Panel(name, frame.Transform, Vector2.Zero, size);
    }

    /// <summary>The offline window: a title and a message, no buttons (it closes when the network comes back).</summary>
    public static InternetDisconnected BuildInternetDisconnected(Transform parent)
    {
        var (window, root) = Window(nameof(InternetDisconnected), parent);
        var panel = Panel("Panel", root, Vector2.Zero, new Vector2(540f, 320f));
        Localize(Label("Title", panel, new Vector2(0f, 90f), new Vector2(480f, 60f), 34, string.Empty), "InternetDisconnected_Title");
        Localize(Label("Message", panel, new Vector2(0f, -30f), new Vector2(480f, 160f), 26, string.Empty), "InternetDisconnected_Message");
        return window.AddComponent<InternetDisconnected>();
    }

    /// <summary>
    /// A window's object (named after its class, stretched over its parent) and its hidden "Root" with a canvas
    /// group; add the window component last, once its contents exist.
    /// </summary>
    public static (GameObject Window, Transform Root) Window(string className, Transform parent)
    {
        var window = Fill(className, parent);
        var root = Fill(UIBase.RootName, window.Transform);
        root.GameObject.AddComponent<CanvasGroup>();
        root.GameObject.SetActive(false);
        return (window.GameObject, root.Transform);
    }

    /// <summary>A rounded panel of a size, centred on a point of its parent.</summary>
    public static Transform Panel(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rect = Box(name, parent, position, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = RoundedSprite;
        image.Type = ImageType.Sliced;
        image.Color = PanelColor;
        return rect.Transform;
    }

    /// <summary>A rounded button with a centred label; the label is localised from <paramref name="textId"/> when given.</summary>
    public static Button Button(string name, Transform parent, Vector2 position, Vector2 size, Color color, string textId)
    {
        var rect = Box(name, parent, position, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = RoundedSprite;
        image.Type = ImageType.Sliced;
        image.Color = color;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Label("Text", rect.Transform, Vector2.Zero, size, 30, string.Empty);
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        label.GameObject.AddComponent<ButtonChildText>();
        if (textId.Length > 0)
        {
            Localize(label, textId);
        }
        return button;
    }

    /// <summary>A centred text (the backend's CJK-capable font unless the language has its own).</summary>
    public static Text Label(string name, Transform parent, Vector2 position, Vector2 size, int fontSize, string content)
    {
        var rect = Box(name, parent, position, size);
        var text = rect.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = InkColor;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        rect.GameObject.AddComponent<FontSetter>();
        return text;
    }

    /// <summary>Fills a text from the text table when it first shows.</summary>
    public static void Localize(Text text, string textId)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.GameObject.AddComponent<TextSetter>()._VariableName = textId;
    }

    /// <summary>An element of a size centred on a point of its parent.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
        return rect;
    }

    /// <summary>An element stretched over its parent.</summary>
    public static RectTransform Fill(string name, Transform? parent)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        return rect;
    }

    /// <summary>The shared rounded sprite of the loop's assets (built afresh where it is not registered).</summary>
    public static Sprite RoundedSprite => EngineLoop.Current.Assets.Load<Sprite>(RoundedSpritePath) ?? CreateRoundedSprite();

    /// <summary>
    /// A white rounded rectangle with soft edges for nine-slice drawing: the corners take the border, the middle
    /// rows and columns stretch. Tinted by each image's colour.
    /// </summary>
    public static Sprite CreateRoundedSprite()
    {
        const int size = (CornerRadius * 2) + 4;
        var pixels = new byte[size * size * 4];
        var centreMin = CornerRadius;
        var centreMax = size - CornerRadius;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance from the nearest point of the inner rectangle, sampled at the pixel centre.
                var px = x + 0.5f;
                var py = y + 0.5f;
                var dx = MathF.Max(MathF.Max(centreMin - px, px - centreMax), 0f);
                var dy = MathF.Max(MathF.Max(centreMin - py, py - centreMax), 0f);
                var distance = MathF.Sqrt((dx * dx) + (dy * dy));
                var alpha = Math.Clamp(CornerRadius + 0.5f - distance, 0f, 1f);
                var i = ((y * size) + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(alpha * 255f);
            }
        }
        var texture = new Texture("UI/RoundedRect", size, size, pixels) { Filter = FilterMode.Bilinear, Wrap = WrapMode.Clamp };
        return new Sprite("RoundedRect", texture, border: new Vector4(CornerRadius));
    }
}
