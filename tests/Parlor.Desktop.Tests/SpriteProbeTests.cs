/*
 * Checks alpha blending with a sprite whose left half is transparent, drawn by a camera of its own
 * over a blue background. After three frames one pixel from each half is read back: blue on the
 * left, red on the right.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class SpriteProbeTests : WindowTestBase
{
    [SkippableFact]
    public void ATransparentPartOfASpriteShowsWhatIsBehindIt() => InWindow(window =>
    {
        var pixels = new byte[64 * 64 * 4];
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var i = ((y * 64) + x) * 4;
                // Red is set in the transparent half too, so ignoring alpha would show up as red
                // there.
                pixels[i] = 255;
                pixels[i + 3] = (byte)(x < 32 ? 0 : 255);
            }
        }
        var texture = new Texture("Probe", 64, 64, pixels);
        var root = new GameObject("Probe");
        root.Transform.Position = new Vector3(0f, 100f, 0f);
        var cam = new GameObject("ProbeCamera", root.Transform).AddComponent<Camera>();
        cam.Depth = 100;
        cam.BackgroundColor = new Color(0f, 0f, 1f, 1f);
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -2f);
        var sprite = new GameObject("ProbeSprite", root.Transform).AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite("Probe", texture, pixelsPerUnit: 32f);
        for (var i = 0; i < 3; i++)
        {
            window.Loop.Step(1.0 / 60.0);
        }
        var frame = window.Window.Backend.ReadPixels(null)!;
        // The sprite is centred on the frame at (320, 568); 60 pixels to either side falls well
        // inside each half.
        var left = frame.GetPixel(320 - 60, 568);
        var right = frame.GetPixel(320 + 60, 568);
        Assert.True(right.R > 0.8f && right.B < 0.2f, "right " + right);
        Assert.True(left.B > 0.8f && left.R < 0.2f, "left " + left);
    });
}
