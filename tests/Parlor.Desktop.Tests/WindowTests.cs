/*
 * Draws the demonstration scene in a real window and checks the pixels, the letterbox, the pointer
 * mapping, PNG output and mesh uploads. InWindow takes the name of the method that calls it and
 * has the body run in a child process, so each test calls it directly; an assertion that fails
 * there comes back as the failure text of the test. The rendered frame is 640 by 1136 with row 0
 * at the top, while overlay and screen positions count Y from the bottom, hence the repeated 1136
 * - y.
 */
using System.Numerics;
using Parlor.Desktop.Tests.Demo;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Parlor.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowTests : WindowTestBase
{
    /// <summary>
    /// Rows near the top, in the middle and near the bottom of the 800-pixel-high capture, so a bar
    /// that covers only part of the height is caught.
    /// </summary>
    private static readonly int[] BarRows = [5, 400, 795];

    [SkippableFact]
    public void TheFrameShowsBothSubTexturesOnTheBallTheTextAndThePicture() => InWindow(window =>
    {
        window.Step(10);
        var frame = window.Window.Backend.ReadPixels(null)!;
        Assert.Equal(640, frame.Width);
        Assert.Equal(1136, frame.Height);

        // The ball fills the middle of the frame: bands of both sub-textures' colours.
        Assert.True(Pixels.CountNear(frame, 120, 260, 520, 720, DemoTextures.SubColor, 40) > 3000, "first sub-texture missing");
        Assert.True(Pixels.CountNear(frame, 120, 260, 520, 720, DemoTextures.Sub2Color, 40) > 3000, "second sub-texture missing");

        // Text: the title's box holds pixels far from the background; the same-size box below it does not.
        var top = 1136 - (int)DemoOverlay.TitlePosition.Y;
        var height = (int)(DemoOverlay.TitleSize * 1.2f);
        var box = (int)DemoOverlay.TitlePosition.X;
        var inBox = Pixels.CountNear(frame, box, top, box + 380, top + height, DemoScene.Background, 30);
        var boxArea = 380 * height;
        Assert.True(boxArea - inBox > 1500, $"title has only {boxArea - inBox} non-background pixels");

        // The render texture is shown inside its white frame, with the picture camera's dark background.
        var p = DemoOverlay.PictureRect;
        var pictureTop = 1136 - (int)(p.Y + p.Height);
        Assert.True(Pixels.CountNear(frame, (int)p.X, pictureTop, (int)p.XMax, pictureTop + 40, Color.FromBytes(41, 46, 82), 30) > 2000,
            "render texture not shown");
    });

    [SkippableFact]
    public void AWideWindowLetterboxesTheFrameWithBlackBarsAndMapsThePointer() => InWindow(window =>
    {
        window.ResizeTo(1200, 800);
        RL.SetMousePosition(600, 400);
        // The pointer is placed and the capture requested before the step; the results are read
        // once that frame has run.
        window.Window.Backend.RequestWindowCapture();
        window.Loop.Step(1.0 / 60.0);
        var capture = window.Window.Backend.WindowCapture!;
        var pointer = window.Window.Input.PointerPosition;
        var box = window.Window.Backend.LastLetterbox;
        Assert.Equal(1200, capture.Width);
        Assert.Equal(800, capture.Height);
        Assert.Equal(800f / 1136f, box.Scale, 3);
        // At a scale of 800 / 1136 = 0.704 the frame is about 451 pixels wide and, centred, spans
        // x from about 374 to 825. The bars are sampled at their middles, 187 and 1012.
        var left = (int)box.Left;
        var right = (int)(box.Left + box.Width);
        foreach (var y in BarRows)
        {
            Assert.Equal(0, Pixels.Distance(capture.GetPixel(left / 2, y), Color.Black));
            Assert.Equal(0, Pixels.Distance(capture.GetPixel((right + 1200) / 2, y), Color.Black));
        }
        // Just inside the frame's corners is the scene's background, not a bar.
        Assert.True(Pixels.Distance(capture.GetPixel(left + 4, 400), DemoScene.Background) < 30, "left edge " + capture.GetPixel(left + 4, 400));
        Assert.True(Pixels.Distance(capture.GetPixel(right - 4, 400), DemoScene.Background) < 30, "right edge " + capture.GetPixel(right - 4, 400));
        // Window point (600, 400) is the centre of the window, so it must map to the centre of the
        // 640 by 1136 frame.
        Assert.Equal(320f, pointer.X, 0);
        Assert.Equal(568f, pointer.Y, 0);
    });

    [SkippableFact]
    public void AScreenshotIsWrittenWhereAskedAsA640By1136Png() => InWindow(window =>
    {
        var folder = Path.Combine(Path.GetTempPath(), "parlor-shot-" + Guid.NewGuid().ToString("N"), "nested");
        var path = Path.Combine(folder, "shot.png");
        try
        {
            // The nested folder does not exist yet, so the write has to create it.
            var written = window.Window.Backend.WritePng(null, path);
            Assert.True(written);
            var bytes = File.ReadAllBytes(path);
            Assert.Equal(0x89, bytes[0]);
            Assert.Equal((byte)'P', bytes[1]);
            // The PNG header's size fields: width then height, big-endian.
            Assert.Equal(640, (bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19]);
            Assert.Equal(1136, (bytes[20] << 24) | (bytes[21] << 16) | (bytes[22] << 8) | bytes[23]);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
        }
    });

    [SkippableFact]
    public void AMeshThatGrowsBetweenUploadsIsDrawnWhole() => InWindow(window =>
    {
        window.Scene.Ball.GameObject.SetActive(false);
        var go = new GameObject("Growing");
        var mesh = new Mesh("Growing");
        mesh.MarkDynamic();
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Silhouette) { Color = Color.Red };
        SetQuads(mesh, 1);
        // This frame draws the mesh while it has one quad, so the next one has to upload more than
        // before: 160 vertices after 4, and 240 indices after 6.
        window.Loop.Step(1.0 / 60.0);
        SetQuads(mesh, 40);
        window.Loop.Step(1.0 / 60.0);
        var frame = window.Window.Backend.ReadPixels(null)!;
        // Forty thin quads side by side cover a wide strip; the first upload held only one.
        var main = window.Scene.MainCamera;
        var left = main.WorldToScreenPoint(new Vector3(-1.8f, 0.5f, 0f));
        var right = main.WorldToScreenPoint(new Vector3(1.8f, 0.5f, 0f));
        var y = 1136 - (int)left.Y;
        Assert.True(Pixels.Distance(frame.GetPixel((int)left.X, y), Color.Red) < 30);
        Assert.True(Pixels.Distance(frame.GetPixel((int)right.X, y), Color.Red) < 30);
    });

    /// <summary>
    /// Fills x from -2 to 2 and y from 0 to 1 with equal quads, whatever the count. With 40 quads
    /// each is 0.1 wide, so drawing just the first six indices would end at x = -1.9 and miss both
    /// points the test samples.
    /// </summary>
    private static void SetQuads(Mesh mesh, int count)
    {
        var positions = new Vector3[count * 4];
        var indices = new int[count * 6];
        for (var i = 0; i < count; i++)
        {
            var x0 = -2f + (4f * i / count);
            var x1 = -2f + (4f * (i + 1) / count);
            positions[(i * 4) + 0] = new Vector3(x0, 0f, -2f);
            positions[(i * 4) + 1] = new Vector3(x0, 1f, -2f);
            positions[(i * 4) + 2] = new Vector3(x1, 1f, -2f);
            positions[(i * 4) + 3] = new Vector3(x1, 0f, -2f);
            int[] quad = [0, 1, 2, 0, 2, 3];
            for (var k = 0; k < 6; k++)
            {
                // Quad 1 owns vertices 4 to 7, so its indices are 4, 5, 6, 4, 6, 7.
                indices[(i * 6) + k] = (i * 4) + quad[k];
            }
        }
        mesh.Vertices = positions;
        mesh.Triangles = indices;
        mesh.RecalculateBounds();
    }
}
