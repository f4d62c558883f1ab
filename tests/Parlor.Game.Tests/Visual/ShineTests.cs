/*
 * Paints a UI image that carries a ShinyUI into a recording painter and reads the shine data back
 * from the second UV channel of the recorded mesh. Build makes the canvas and badge after the
 * headless host exists; stepping the host moves time on, and the next paint shows the new values.
 * The painter is cleared before each repaint so that its list holds a single frame. The mesh is
 * taken from the first paint and read again later, which relies on the same mesh being reused.
 */
using System.Numerics;
using Parlor.App.Effect;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;
using Parlor.Engine.UI.Drawing;

namespace Parlor.Game.Tests.Visual;

/// <summary>The shine on a UI image, as the canvas painter hands it to the backend.</summary>
public class ShineTests
{
    private static (Image Image, ShinyUI Shine) Build(float rotation)
    {
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        var go = new GameObject("Badge", canvasObject.Transform);
        var rect = go.AddComponent<RectTransform>();
        rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 100f));
        var image = go.AddComponent<Image>();
        image.Sprite = new Sprite("badge", new Texture("badge", 32, 16));
        var shine = go.AddComponent<ShinyUI>();
        // The interval is the rest between sweeps, so 2 seconds here makes a full cycle of 3.
        shine._Interval = 2f;
        shine._Rotation = rotation;
        return (image, shine);
    }

    /// <summary>
    /// The lowest six bits of X hold the position across the image: 0 gives 0 and 63 gives 1.
    /// </summary>
    private static float Sweep(Vector2 uv2) => ((int)uv2.X % 64) / 63f;

    /// <summary>
    /// The lowest twelve bits of Y hold the sweep's progress, so 4095 reads as 1.
    /// </summary>
    private static float Progress(Vector2 uv2) => ((int)uv2.Y % 4096) / 4095f;

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(180f, 1f, 0f)]
    public void AShinyImageIsDrawnAsAMeshWhoseSweepRunsAcrossItAndRestsAtItsEnd(float rotation, float bottom, float top)
    {
        using var host = new HeadlessHost();
        var (image, shine) = Build(rotation);
        host.Step();
        var painter = new RecordingPainter();
        CanvasPainter.PaintAll(CanvasRegistry.Of(host.Loop), painter);
        var command = Assert.Single(painter.Commands);
        Assert.Equal(UiDrawKind.Mesh, command.Kind);
        Assert.Same(image.Sprite!.Texture, command.Texture);
        Assert.Same(image.Sprite.Texture, shine.Material.MainTexture);
        Assert.Equal(Shader.ShinyName, shine.Material.Shader.Name);
        var mesh = command.Mesh!;
        // Vertices 0 and 3 are the bottom edge, 1 and 2 the top.
        Assert.Equal(bottom, Sweep(mesh.Uv2![0]), 2);
        Assert.Equal(top, Sweep(mesh.Uv2[1]), 2);
        Assert.Equal(top, Sweep(mesh.Uv2[2]), 2);
        Assert.Equal(bottom, Sweep(mesh.Uv2[3]), 2);
        // Taking the six position bits off leaves the other packed values, which must equal a pack
        // whose first argument is 0.
        Assert.Equal(Shiny.PackToFloat(0f, 1f, 0.15f, 1f), mesh.Uv2[0].X - Sweep(mesh.Uv2[0]) * 63f, 0);

        // One second of sweep, then two at rest at its end, then it starts again.
        host.StepSeconds(0.5f);
        painter.Clear();
        CanvasPainter.PaintAll(CanvasRegistry.Of(host.Loop), painter);
        Assert.InRange(Progress(mesh.Uv2[0]), 0.4f, 0.6f);
        host.StepSeconds(1.5f);
        painter.Clear();
        CanvasPainter.PaintAll(CanvasRegistry.Of(host.Loop), painter);
        Assert.Equal(1f, Progress(mesh.Uv2[0]), 3);
        // The clock is now at 3.2 seconds, 0.2 into the second cycle.
        host.StepSeconds(1.2f);
        painter.Clear();
        CanvasPainter.PaintAll(CanvasRegistry.Of(host.Loop), painter);
        Assert.InRange(Progress(mesh.Uv2[0]), 0.1f, 0.3f);
        Assert.Same(mesh, painter.Commands[0].Mesh);

        // Without the effect the painter falls back to a plain textured draw.
        shine.Enabled = false;
        painter.Clear();
        CanvasPainter.PaintAll(CanvasRegistry.Of(host.Loop), painter);
        Assert.Equal(UiDrawKind.Texture, Assert.Single(painter.Commands).Kind);
    }
}
