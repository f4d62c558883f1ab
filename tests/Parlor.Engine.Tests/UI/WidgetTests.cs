/*
 * Drives scroll lists, sliders, the canvas painter and the debug GUI as a running program would,
 * and checks the values and drawing commands that come out. The scroll and slider tests queue
 * pointer input on a HeadlessHost and step a frame so that it takes effect; the painter test
 * records one pass over the canvases, and the debug GUI test calls its frames by hand without a
 * host. Pointer positions are screen pixels with y pointing up, and on the 640 × 1136 screen used
 * with the host one pixel is one canvas unit.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;
using Parlor.Engine.UI.Drawing;
using Parlor.Engine.UI.Immediate;
using R3;

namespace Parlor.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// The middle of a 640 × 1136 screen, where a Box placed at zero is centred, so a press here
    /// lands on it.
    /// </summary>
    private static readonly Vector2 Centre = new(320, 568);

    /// <summary>
    /// Makes a 400-high view over content 1200 high, which leaves 800 units to scroll. The content
    /// hangs from the top edge, so an anchored y of 0 shows its top and 800 its bottom. The host
    /// must exist first, and callers step it once before they use the list.
    /// </summary>
    private static (ScrollRect Scroll, RectTransform Content) VerticalList(MovementType movement)
    {
        var canvas = UiBuilder.Canvas("Canvas");
        var view = UiBuilder.Box("View", canvas.Transform, Vector2.Zero, new Vector2(300, 400));
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        var content = UiBuilder.Element("Content", view.Transform, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 1200));
        scroll.Content = content;
        return (scroll, content);
    }

    [Fact]
    public void AFlickedListGlidesAfterReleaseSlowsDownAndSettles()
    {
        using var host = new HeadlessHost();
        var (scroll, content) = VerticalList(MovementType.Elastic);
        host.Step();
        host.Pointer.Press(Centre);
        host.Step();
        // One move of 30 units per frame gives the list a steady upward speed to carry on with
        // after the release.
        for (var i = 1; i <= 6; i++)
        {
            host.Pointer.Move(Centre + new Vector2(0, i * 30));
            host.Step();
        }
        host.Pointer.Release();
        host.Step();
        // Position and speed are sampled in the frame that handles the release, as the base for
        // the glide checks below.
        var atRelease = content.AnchoredPosition.Y;
        var speedAtRelease = scroll.Velocity.Y;
        Assert.True(speedAtRelease > 500f, "flick speed " + speedAtRelease);
        host.Step(10);
        Assert.True(content.AnchoredPosition.Y > atRelease + 20f, "keeps gliding");
        Assert.True(scroll.Velocity.Y < speedAtRelease, "slows down");
        host.StepSeconds(4);
        // Compared exactly: the speed has to reach zero and not just become small, or the content
        // would still creep during the next five frames.
        Assert.Equal(0f, scroll.Velocity.Y);
        var settled = content.AnchoredPosition.Y;
        host.Step(5);
        Assert.Equal(settled, content.AnchoredPosition.Y);
        Assert.InRange(settled, 0f, 800f);
        Assert.InRange(scroll.VerticalNormalizedPosition, 0f, 1f);
    }

    [Theory]
    [InlineData(MovementType.Elastic)]
    [InlineData(MovementType.Clamped)]
    public void PullingPastTheTopStretchesOrStopsAndAlwaysEndsAtTheEdge(MovementType movement)
    {
        using var host = new HeadlessHost();
        var (scroll, content) = VerticalList(movement);
        host.Step();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        host.Pointer.Press(Centre);
        host.Step();
        // The drag starts once past the threshold; the pull is measured from there.
        host.Pointer.Move(Centre - new Vector2(0, 20));
        host.Step();
        host.Pointer.Move(Centre - new Vector2(0, 220));
        host.Step();
        // The finger is now 200 units below the point the pull is measured from, and content
        // dragged below its top edge has a negative y.
        var pulled = content.AnchoredPosition.Y;
        if (movement == MovementType.Elastic)
        {
            // Over-pull meets resistance: it moves, but less than the finger.
            Assert.InRange(pulled, -199f, -1f);
        }
        else
        {
            Assert.Equal(0f, pulled, 3);
        }
        host.Pointer.Release();
        host.StepSeconds(1.5);
        // Both movement types end here: the elastic list has sprung back within 1.5 seconds, and
        // the clamped one never left the edge.
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    /// <summary>
    /// The scale runs from 1 at the top to 0 at the bottom, so 0 puts the content at 1200 − 400 =
    /// 800 and 0.5 at 400. No frame is stepped between a write and its check, so the setter has to
    /// move the content at once.
    /// </summary>
    [Fact]
    public void NormalizedPositionMovesTheContentBetweenItsEdges()
    {
        using var host = new HeadlessHost();
        var (scroll, content) = VerticalList(MovementType.Clamped);
        host.Step();
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(800f, content.AnchoredPosition.Y, 2);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(400f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void SliderFollowsThePointerAndStretchesItsFill()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("Canvas");
        var bar = UiBuilder.Box("Slider", canvas.Transform, Vector2.Zero, new Vector2(400, 40));
        bar.GameObject.AddComponent<Image>();
        var slider = bar.GameObject.AddComponent<Slider>();
        var fill = UiBuilder.Element("Fill", bar.Transform, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        slider.FillRect = fill;
        var values = new List<float>();
        using var s = slider.OnValueChanged.Subscribe(values.Add);
        host.Step();
        // The bar covers x from 120 to 520, so a press at 420 gives (420 − 120) / 400 = 0.75.
        host.Pointer.Press(Centre + new Vector2(100, 0));
        host.Step();
        Assert.Equal(0.75f, slider.Value, 3);
        // x = 20 is left of the bar, so the value stops at 0. The second step holds the pointer
        // there and must not report the same value again.
        host.Pointer.Move(Centre + new Vector2(-300, 0));
        host.Step();
        host.Step();
        Assert.Equal(0f, slider.Value);
        slider.Value = 0.25f;
        host.Step();
        // A quarter of the 400-unit bar.
        Assert.Equal(100f, fill.Size.X, 2);
        // Values set by pointer and by code are both reported, once for each change and in order.
        Assert.Equal([0.75f, 0f, 0.25f], values.ToArray());
    }

    [Fact]
    public void PainterDrawsInTreeOrderWithGroupAlphaClipsAndOutlines()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("Canvas");
        var texture = new Texture("panel", 64, 64);
        var panelSprite = new Sprite("panel", texture, border: new Vector4(8, 8, 8, 8));
        var panel = UiBuilder.Box("Panel", canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        var panelImage = panel.GameObject.AddComponent<Image>();
        panelImage.Sprite = panelSprite;
        panelImage.Type = ImageType.Sliced;
        // The group is on the panel itself, so its alpha must already show in the panel's own
        // image, the first command.
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        panel.GameObject.AddComponent<RectMask2D>();
        var label = UiBuilder.Box("Label", panel.Transform, Vector2.Zero, new Vector2(200, 50));
        var text = label.GameObject.AddComponent<Text>();
        text.Content = "こんにちは";
        text.FontSize = 20;
        label.GameObject.AddComponent<Outline>();
        var bar = UiBuilder.Box("Bar", panel.Transform, new Vector2(0, -100), new Vector2(200, 20));
        var fill = bar.GameObject.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.25f;
        var hidden = UiBuilder.Box("Hidden", panel.Transform, Vector2.Zero, new Vector2(10, 10));
        hidden.GameObject.AddComponent<Image>();
        hidden.GameObject.SetActive(false);
        host.Step();

        var painter = new RecordingPainter();
        CanvasPainter.PaintAll(CanvasRegistry.Of(host.Loop), painter);
        var kinds = painter.Commands.Select(c => c.Kind).ToArray();
        // The panel's image comes before its clip, so the mask limits the children and not the
        // image. The one label with its outline accounts for the five Text commands, the bar for
        // the Rect, and the inactive box for nothing.
        Assert.Equal(
            [UiDrawKind.Sliced, UiDrawKind.PushClip, UiDrawKind.Text, UiDrawKind.Text, UiDrawKind.Text, UiDrawKind.Text, UiDrawKind.Text, UiDrawKind.Rect, UiDrawKind.PopClip],
            kinds);
        Assert.Equal(0.5f, painter.Commands[0].Color.A, 3);
        LayoutTests.AssertRect(new Rect(120, 368, 400, 400), painter.Commands[0].Destination);
        LayoutTests.AssertRect(new Rect(120, 368, 400, 400), painter.Commands[1].Destination);
        Assert.Equal("こんにちは", painter.Commands[6].Text);
        // The bar is centred 100 below the middle, so it starts at (220, 458); a fill amount of
        // 0.25 leaves 50 of its 200 units, kept at the left.
        LayoutTests.AssertRect(new Rect(220, 458, 50, 20), painter.Commands[7].Destination);
    }

    /// <summary>
    /// A click needs a press and a release over the same button in successive frames, so one
    /// DebugGui instance is kept to carry the press from one frame to the next.
    /// </summary>
    [Fact]
    public void DebugGuiButtonsClickUnderTheScaleMatrixOnRelease()
    {
        var gui = new DebugGui();
        var screen = new Vector2(1280, 2272);
        var scale = Matrix3x2.CreateScale(screen.X / 640f, screen.Y / 1136f);
        // Row 0 of a menu: 500 × 60 at x 60, y 150 (GUI coordinates, top-left origin).
        var row = new Rect(60, 150, 500, 60);
        // 360 pixels below the top of the screen. Divided by the scale of 2 this is (200, 180) in
        // GUI coordinates, inside the row.
        var inside = new Vector2(400, 2272 - 360);
        // Runs one whole GUI frame and returns whether the button was clicked in it. The matrix
        // and font size are set again after BeginFrame and before the controls, which are drawn
        // and hit-tested under them.
        bool Frame(bool down, bool held, bool up, Vector2 pointer)
        {
            gui.BeginFrame(screen, pointer, down, held, up);
            gui.Matrix = scale;
            gui.FontSize = 30;
            var clicked = gui.Button(row, "FPS表示");
            gui.Label(new Rect(360, 150, 200, 60), "OFF");
            gui.EndFrame();
            return clicked;
        }
        Assert.False(Frame(true, true, false, inside));
        // The row ends at GUI y 210, which is 420 pixels below the top, so its lower edge is at
        // 2272 − 420 in screen coordinates. The font size doubles with the matrix too.
        LayoutTests.AssertRect(new Rect(120, 2272 - 420, 1000, 120), gui.Commands[0].ScreenRect);
        Assert.Equal(60f, gui.Commands[0].FontSize, 3);
        Assert.True(gui.Commands[0].IsActive);
        // The click is reported in the frame of the release; the press frame above only made the
        // button active.
        Assert.True(Frame(false, false, true, inside));
        // A press that starts elsewhere does not click on release over the button.
        Assert.False(Frame(true, true, false, new Vector2(5, 5)));
        Assert.False(Frame(false, false, true, inside));
        Assert.Equal(DebugGuiCommandKind.Label, gui.Commands[1].Kind);
    }
}
