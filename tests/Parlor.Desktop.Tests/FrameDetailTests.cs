using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Raylib;
using Parlor.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Parlor.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class FrameDetailTests(WindowFixture window)
{
    [SkippableFact]
    public void TheFrameIsRenderedAtTheLetterboxedPicturesRealPixelSize()
    {
        Skip.If(window.SkipReason is not null, window.SkipReason);
        var (frame, box) = window.Run(() =>
        {
            RaylibWindow.Resize(1200, 800);
            for (var i = 0; i < 30 && (RL.GetScreenWidth() != 1200 || RL.GetScreenHeight() != 800); i++)
            {
                window.Loop!.Step(1.0 / 60.0);
            }
            window.Loop!.Step(1.0 / 60.0);
            var result = (window.Window!.Backend.ReadPixels(null)!, window.Window.Backend.LastLetterbox);
            RaylibWindow.Resize(640, 1136);
            for (var i = 0; i < 30 && RL.GetScreenHeight() != 1136; i++)
            {
                window.Loop.Step(1.0 / 60.0);
            }
            window.Loop.Step(1.0 / 60.0);
            return result;
        });
        // Not the 640 × 1136 layout scaled down afterwards: the picture's own pixels, laid out from the layout.
        Assert.Equal((int)MathF.Round(box.Width), frame.Width);
        Assert.Equal(800, frame.Height);
        Assert.True(Pixels.CountNear(frame, 0, 0, frame.Width, frame.Height, Parlor.Desktop.Tests.Demo.DemoScene.Background, 30) > frame.Width * frame.Height / 10);
    }

    [SkippableFact]
    public void TextWithNewCharactersIsDrawnInTheFrameThatFirstShowsIt()
    {
        Skip.If(window.SkipReason is not null, window.SkipReason);
        var (frame, hasFont) = window.Run(() =>
        {
            var backend = window.Window!.Backend;
            backend.BeginFrame(new RenderEnvironment(false, Color.White, 0f, 1f, Color.White, false, Vector3.UnitY, Color.White));
            backend.Begin2D(null);
            backend.DrawQuad(null, new Rect(0f, 0f, 1f, 1f), new Rect(0f, 0f, 640f, 1136f), Color.White);
            // Each text brings characters the atlas has never held; the second arrives after the first's rebuild.
            backend.DrawText(null, "鳥", new Vector2(100f, 1000f), 80f, Color.Black);
            backend.DrawText(null, "魚", new Vector2(300f, 1000f), 80f, Color.Black);
            backend.End2D();
            return (backend.ReadPixels(null)!, backend.Fonts.DefaultFontPath is not null);
        });
        Skip.If(!hasFont, "no CJK font on this machine");
        var top = 1136 - 1000;
        foreach (var x in new[] { 100, 300 })
        {
            var ink = Pixels.CountNear(frame, x, top, x + 90, top + 100, Color.Black, 120);
            Assert.True(ink > 300, $"the text at x = {x} shows only {ink} dark pixels");
        }
    }
}
