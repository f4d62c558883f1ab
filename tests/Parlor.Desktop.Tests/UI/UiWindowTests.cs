/*
 * Builds a sample screen in code and checks both its picture and its input. The test method turns
 * the demo's overlay off, has BuildScreen make the canvas, and steps a few frames before reading
 * the frame back. It then taps the start button through a scripted pointer and counts the clicks.
 * The pixel checks look for known colours in fixed regions, so the offsets in BuildScreen and the
 * numbers in the asserts have to change together.
 */
using System.Numerics;
using Parlor.Desktop.Tests.Demo;
using Parlor.Engine.Core;
using Parlor.Engine.Input;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;
using R3;

namespace Parlor.Desktop.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class UiWindowTests : WindowTestBase
{
    /// <summary>
    /// The colours are used both to build the screen and to look for it in the picture, so the two
    /// cannot drift apart.
    /// </summary>
    private static readonly Color Backdrop = Color.FromBytes(250, 236, 214);
    private static readonly Color PanelFill = Color.FromBytes(255, 255, 255);
    private static readonly Color PanelEdge = Color.FromBytes(214, 96, 128);
    private static readonly Color ButtonBlue = Color.FromBytes(70, 130, 220);
    private static readonly Color ButtonGreen = Color.FromBytes(80, 180, 110);
    private static readonly Color Row = Color.FromBytes(255, 214, 224);

    [SkippableFact]
    public void ASampleScreenIsDrawnAndAScriptedTapClicksItsButton() => InWindow(window =>
    {
        // Without PARLOR_UI_SHOT_DIR the picture goes to the temp folder.
        var shot = Path.Combine(Environment.GetEnvironmentVariable("PARLOR_UI_SHOT_DIR") ?? Path.GetTempPath(), "parlor-ui-sample.png");
        var loop = window.Loop;
        var pointer = new ScriptedInput();
        loop.Input.Source = pointer;
        // The demo's overlay draws over every canvas; it steps aside for this screen.
        EngineObject.FindObjectOfType<DemoOverlay>()!.Enabled = false;
        BuildScreen(out var button);
        var clicks = 0;
        using var subscription = button.OnClick.Subscribe(_ => clicks++);
        window.Step(3);
        // Read before the tap, so the checks see the buttons at rest.
        var frame = window.Window.Backend.ReadPixels(null)!;
        var written = window.Window.Backend.WritePng(null, shot);
        // Tap the start button: its centre is 200 units up from the bottom, on the 640 × 1136 frame.
        pointer.Press(new Vector2(180, 200));
        // Press and release each get a frame of their own; in a single step the loop would never
        // see the pointer held down.
        loop.Step(1.0 / 60.0);
        pointer.Release();
        loop.Step(1.0 / 60.0);
        Assert.True(written);
        Assert.Equal(1, clicks);

        // Row 0 of the picture is the top of the frame.
        Assert.True(Pixels.CountNear(frame, 0, 0, 640, 40, Backdrop, 12) > 640 * 30, "backdrop missing");
        // The sliced panel: white inside, its pink border along the left edge at x 40..48.
        Assert.True(Pixels.CountNear(frame, 60, 120, 580, 200, PanelFill, 12) > 10_000, "panel centre missing");
        // The border is 8 pixels wide, so these 280 rows hold about 2240 of its pixels; the region
        // is a little wider to allow for blurred edges.
        Assert.True(Pixels.CountNear(frame, 38, 120, 52, 400, PanelEdge, 30) > 1000, "panel border missing");
        // The title's box holds dark glyph pixels.
        Assert.True(Pixels.CountNear(frame, 60, 60, 580, 140, Color.FromBytes(60, 40, 40), 120) > 300, "title text missing");
        // Buttons at the bottom, rows of the list clipped inside the viewport (none spill below it).
        Assert.True(Pixels.CountNear(frame, 60, 900, 300, 980, ButtonBlue, 30) > 8000, "start button missing");
        // A button 240 by 100 centred at (460, 200) covers x 340 to 580 and rows 886 to 986 of the
        // 1136, which is where this looks.
        Assert.True(Pixels.CountNear(frame, 340, 900, 580, 980, ButtonGreen, 30) > 8000, "shop button missing");
        Assert.True(Pixels.CountNear(frame, 80, 300, 560, 780, Row, 20) > 20_000, "list rows missing");
        // The viewport ends at row 796: the panel's bottom is 140 units up and the view's another
        // 200. The list is 924 units tall and starts at row 160, so without clipping it would run
        // on through this region.
        Assert.Equal(0, Pixels.CountNear(frame, 80, 800, 560, 880, Row, 20));
    });

    private static GameObject BuildScreen(out Button start)
    {
        var root = new GameObject("SampleScreen");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        // High enough to lie over the canvases with a lower order.
        canvas.SortingOrder = 100;
        root.AddComponent<CanvasScaler>();

        var backdrop = Element("Backdrop", root.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        backdrop.GameObject.AddComponent<Image>().Color = Backdrop;

        // A rounded-looking panel: a 32 × 32 texture with an 8-texel pink frame, sliced.
        var panel = Element("Panel", root.Transform, Vector2.Zero, Vector2.One, new Vector2(40, 140), new Vector2(-40, -40));
        var image = panel.GameObject.AddComponent<Image>();
        // The border has to match the 8-texel frame that FramedTexture draws; slicing keeps it at
        // that width while the middle stretches.
        image.Sprite = new Sprite("panel", FramedTexture(), border: new Vector4(8, 8, 8, 8));
        image.Type = ImageType.Sliced;

        // Hangs from the panel's top edge, from 20 to 100 units below it, which gives rows 60 to
        // 140 of the picture.
        var title = Element("Title", panel.Transform, new Vector2(0, 1), Vector2.One, new Vector2(20, -100), new Vector2(-20, -20));
        var text = title.GameObject.AddComponent<Text>();
        text.Content = "アイスクリーム屋さん";
        text.FontSize = 44;
        text.Color = Color.FromBytes(60, 40, 40);
        text.Alignment = TextAnchor.MiddleCenter;
        title.GameObject.AddComponent<Outline>().EffectColor = Color.White;

        var view = Element("View", panel.Transform, Vector2.Zero, Vector2.One, new Vector2(40, 200), new Vector2(-40, -120));
        view.GameObject.AddComponent<Image>().Color = Color.FromBytes(255, 250, 240);
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = Element("Content", view.Transform, new Vector2(0, 1), Vector2.One, Vector2.Zero, Vector2.Zero);
        // With the pivot at the top, the content grows downwards as the fitter gives it its
        // height.
        content.Pivot = new Vector2(0.5f, 1f);
        var list = content.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 12;
        list.Padding = new Padding(12, 12, 12, 12);
        list.ControlChildWidth = true;
        list.ChildForceExpandHeight = false;
        // Sets the height from the rows: 12 of 64, 11 gaps of 12 and 24 of padding make 924.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        for (var i = 0; i < 12; i++)
        {
            var row = new GameObject("Row" + i, content.Transform).AddComponent<RectTransform>();
            // The layout group sets the width, so 100 is only a start; the height of 64 is kept.
            row.SizeDelta = new Vector2(100, 64);
            row.GameObject.AddComponent<Image>().Color = Row;
            var label = Element("Label", row.Transform, Vector2.Zero, Vector2.One, new Vector2(16, 0), Vector2.Zero);
            var rowText = label.GameObject.AddComponent<Text>();
            rowText.Content = "バニラ アイス " + (i + 1);
            rowText.FontSize = 28;
            rowText.Color = Color.FromBytes(90, 50, 60);
            rowText.Alignment = TextAnchor.MiddleLeft;
        }

        start = MakeButton("Start", root.Transform, new Vector2(180, 200), ButtonBlue, "スタート");
        MakeButton("Shop", root.Transform, new Vector2(460, 200), ButtonGreen, "ショップ");
        return root;
    }

    private static Button MakeButton(string name, Transform parent, Vector2 centre, Color colour, string label)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        // Both anchors sit at the parent's bottom-left corner, so the centre is given in the same
        // coordinates as the scripted tap.
        rect.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), centre, new Vector2(240, 100));
        rect.GameObject.AddComponent<Image>().Color = colour;
        var button = rect.GameObject.AddComponent<Button>();
        var textRect = Element("Label", rect.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var text = textRect.GameObject.AddComponent<Text>();
        text.Content = label;
        text.FontSize = 36;
        text.Alignment = TextAnchor.MiddleCenter;
        // The label covers the whole button; without this it would lie in the way of the tap.
        text.RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// Makes a child placed by its anchors and the offsets from them. With anchors (0, 0) and (1,
    /// 1), offsets (40, 140) and (-40, -40) leave 40 units free at the left, right and top and 140
    /// at the bottom. The anchors go first, as the offsets are measured from them.
    /// </summary>
    private static RectTransform Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
        return rect;
    }

    private static Texture FramedTexture()
    {
        var texture = new Texture("panel", 32, 32, new byte[32 * 32 * 4]);
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                // Texels 0 to 7 and 24 to 31 are frame on both axes, leaving a 16 by 16 middle.
                var edge = x < 8 || y < 8 || x >= 24 || y >= 24;
                texture.SetPixel(x, y, edge ? PanelEdge : PanelFill);
            }
        }
        // Comes after the last SetPixel, so the texture is marked with all its texels in place.
        texture.MarkChanged();
        return texture;
    }
}
