/*
 * Checks how UI shapes become draw data at three levels: the cells of a nine-slice sprite, the
 * triangles of a radial fill, and the command stream that a whole canvas sends to a recording
 * backend. The first two call the geometry code directly with buffers supplied by the test; the
 * last steps a headless host and reads what was recorded.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;
using Parlor.Engine.UI.Drawing;

namespace Parlor.Engine.Tests.UI;

public class DrawingTests
{
    [Fact]
    public void NineSliceKeepsCornersAtBorderSizeAndShrinksThemWhenTheyDoNotFit()
    {
        var sprite = new Sprite("panel", new Texture("t", 64, 64), border: new Vector4(8, 8, 16, 16));
        var cells = new Rect[9];
        var uvs = new Rect[9];
        NineSlice.Cells(sprite, new Rect(100, 100, 200, 100), 2f, cells, uvs);
        // Cells run left to right from the lower-left corner. The border is scaled by 2, so the
        // first corner is 8 x 2 = 16 wide and the last 16 x 2 = 32, starting at 300 - 32 = 268.
        Assert.Equal(new Rect(100, 100, 16, 16), cells[0]);
        Assert.Equal(new Rect(268, 168, 32, 32), cells[8]);
        Assert.Equal(new Rect(116, 116, 152, 52), cells[4]);
        // Texture coordinates ignore the scale: 8 / 64 = 0.125, and the top border starts at (64 -
        // 16) / 64 = 0.75.
        Assert.Equal(0.125f, uvs[0].Width, 4);
        Assert.Equal(0.75f, uvs[8].Y, 4);

        // 24 + 48 = 72 pixels of border in 36: both halve.
        NineSlice.Cells(sprite, new Rect(0, 0, 36, 36), 3f, cells, uvs);
        Assert.Equal(12f, cells[0].Width, 3);
        Assert.Equal(24f, cells[2].Width, 3);
        Assert.Equal(0f, cells[4].Width, 3);
    }

    /// <summary>
    /// Adds up the triangles' areas and compares them with the share of 100 x 60 = 6000, within 2
    /// percent: a quarter must cover 1500, give or take 120. Where the filled part lies is not
    /// checked.
    /// </summary>
    [Theory]
    [InlineData(1f, 0, 1f)]
    [InlineData(0.5f, 0, 0.5f)]
    [InlineData(0.25f, 2, 0.25f)]
    [InlineData(0f, 0, 0f)]
    public void RadialFillCoversItsShareOfTheRectangle(float amount, int origin, float share)
    {
        var vertices = new UiVertex[72 * 3];
        var n = BackendPainter.RadialFan(new Rect(0, 0, 100, 60), Rect.Unit, Color.White, amount, origin, true, vertices);
        var area = 0f;
        for (var i = 0; i < n; i += 3)
        {
            var a = vertices[i].Position;
            var b = vertices[i + 1].Position;
            var c = vertices[i + 2].Position;
            // Half the cross product of two edges; the absolute value makes the winding
            // irrelevant.
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) * 0.5f;
        }
        Assert.Equal(share * 6000f, area, 6000f * 0.02f);
    }

    [Fact]
    public void CanvasesAreDrawnThroughTheRenderSystemAfterTheCamerasWithClipping()
    {
        using var host = new HeadlessHost();
        var backend = new RecordingRenderBackend();
        RenderSystem.Of(host.Loop).Backend = backend;
        var canvas = UiBuilder.Canvas("Canvas");
        var panel = UiBuilder.Box("Panel", canvas.Transform, Vector2.Zero, new Vector2(300, 300));
        var image = panel.GameObject.AddComponent<Image>();
        image.Sprite = new Sprite("panel", new Texture("t", 32, 32), border: new Vector4(8, 8, 8, 8));
        image.Type = ImageType.Sliced;
        panel.GameObject.AddComponent<RectMask2D>();
        var label = UiBuilder.Box("Label", panel.Transform, Vector2.Zero, new Vector2(200, 40));
        var text = label.GameObject.AddComponent<Text>();
        text.Content = "テスト";
        text.FontSize = 30;
        text.Alignment = TextAnchor.MiddleCenter;
        host.Step(2);

        var kinds = backend.Commands.Select(c => c.Kind).Where(k => k is not DrawKind.BeginFrame and not DrawKind.EndFrame).ToArray();
        Assert.Equal(DrawKind.Begin2D, kinds[0]);
        Assert.Equal(9, kinds.Count(k => k == DrawKind.Quad));
        // The mask clips the panel's children and not its own image, so the nine quads come before
        // the scissor and the text lies inside it.
        Assert.Equal([DrawKind.PushScissor, DrawKind.Text, DrawKind.PopScissor, DrawKind.End2D], kinds[^4..]);
        var scissor = backend.Commands.First(c => c.Kind == DrawKind.PushScissor).Rect;
        Assert.Equal(new Rect(170, 418, 300, 300), scissor);
        Assert.Empty(host.Loop.Errors);
    }
}
