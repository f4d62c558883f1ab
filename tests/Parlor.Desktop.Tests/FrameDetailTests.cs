/*
 * Draws in a real window and reads the picture back to check its pixel size and its text. Both
 * tests run through the base class's window session and judge the result by counting pixels near a
 * given colour.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class FrameDetailTests : WindowTestBase
{
    /// <summary>
    /// The x positions of the two texts drawn below; they must stay in step with the DrawText
    /// calls.
    /// </summary>
    private static readonly int[] TextColumns = [100, 300];

    [SkippableFact]
    public void TheFrameIsRenderedAtTheLetterboxedPicturesRealPixelSize() => InWindow(window =>
    {
        window.ResizeTo(1200, 800);
        var frame = window.Window.Backend.ReadPixels(null)!;
        var box = window.Window.Backend.LastLetterbox;
        // Not the 640 × 1136 layout scaled down afterwards: the picture's own pixels, laid out from the layout.
        Assert.Equal((int)MathF.Round(box.Width), frame.Width);
        // The picture fills the 800-pixel height, a scale of 800 / 1136, so its width is about 451
        // rather than 640.
        Assert.Equal(800, frame.Height);
        Assert.True(Pixels.CountNear(frame, 0, 0, frame.Width, frame.Height, Parlor.Desktop.Tests.Demo.DemoScene.Background, 30) > frame.Width * frame.Height / 10);
    });

    [SkippableFact]
    public void TextWithNewCharactersIsDrawnInTheFrameThatFirstShowsIt() => InWindow(window =>
    {
        var backend = window.Window.Backend;
        backend.BeginFrame(new RenderEnvironment(false, Color.White, 0f, 1f, Color.White, false, Vector3.UnitY, Color.White));
        backend.Begin2D(null);
        // White over the whole layout, so dark pixels found later come from the text.
        backend.DrawQuad(null, new Rect(0f, 0f, 1f, 1f), new Rect(0f, 0f, 640f, 1136f), Color.White);
        // Each text brings characters the atlas has never held; the second arrives after the first's rebuild.
        backend.DrawText(null, "鳥", new Vector2(100f, 1000f), 80f, Color.Black);
        backend.DrawText(null, "魚", new Vector2(300f, 1000f), 80f, Color.Black);
        backend.End2D();
        var frame = backend.ReadPixels(null)!;
        Skip.If(backend.Fonts.DefaultFontPath is null, "no CJK font on this machine");
        // Text is placed with y counted up from the bottom, but read-back rows count down from the
        // top, so 1000 becomes row 136.
        var top = 1136 - 1000;
        foreach (var x in TextColumns)
        {
            var ink = Pixels.CountNear(frame, x, top, x + 90, top + 100, Color.Black, 120);
            Assert.True(ink > 300, $"the text at x = {x} shows only {ink} dark pixels");
        }
    });
}
