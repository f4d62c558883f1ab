/*
 * Compares two scenes built alike: one is drawn, changed and stepped again, the other gets the
 * same change before its first frame. Scene builds a canvas with graphics of several drawing
 * styles and renders it into a recording backend, Drawn turns the result into strings, and Changes
 * holds the single mutations that the theory looks up by name. A mutation receives the scene it
 * acts on, so the two runs touch their own sprites and textures and meet only in the recorded
 * text.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;
using Parlor.Engine.UI.Drawing;

namespace Parlor.Engine.Tests.UI;

/// <summary>
/// A graphic that did not change is drawn from its last drawing. Each row changes one value a graphic is drawn
/// from after the canvas has been drawn, and the next frame must draw exactly what a canvas built with that value
/// from the start draws, so no kept drawing outlives a change.
/// </summary>
public class GraphicReuseTests
{
    private sealed class Scene : IDisposable
    {
        /// <summary>
        /// Builds the tree, applies the change and only then runs the first frames, so a change
        /// passed here is part of the very first drawing; null leaves the scene as built. The
        /// backend is set before any step so that these frames are recorded.
        /// </summary>
        public Scene(Action<Scene>? before)
        {
            Host = new HeadlessHost();
            Backend = new RecordingRenderBackend();
            RenderSystem.Of(Host.Loop).Backend = Backend;
            Canvas = UiBuilder.Canvas("Canvas");
            var panel = UiBuilder.Box("Panel", Canvas.Transform, Vector2.Zero, new Vector2(600, 400));
            // The group sits on the panel above the seven graphics, so one alpha change has to
            // reach drawings whose own values did not change.
            Group = panel.GameObject.AddComponent<CanvasGroup>();
            Simple = Add<Image>(panel, new Vector2(-200, 100), new Vector2(120, 60));
            // A square sprite in a 120 × 60 box, so that preserving the aspect has something to
            // change.
            Simple.Sprite = new Sprite("square", new Texture("square", 32, 32));
            Sliced = Add<Image>(panel, new Vector2(0, 100), new Vector2(150, 90));
            Sliced.Sprite = new Sprite("frame", new Texture("frame", 32, 32), border: new Vector4(8, 8, 8, 8));
            Sliced.Type = ImageType.Sliced;
            Bar = Add<Image>(panel, new Vector2(200, 100), new Vector2(100, 20));
            Bar.Sprite = new Sprite("bar", new Texture("bar", 16, 16));
            Bar.Type = ImageType.Filled;
            Bar.FillAmount = 0.6f;
            Dial = Add<Image>(panel, new Vector2(-200, -100), new Vector2(80, 80));
            Dial.Sprite = Bar.Sprite;
            Dial.Type = ImageType.Filled;
            Dial.FillMethod = FillMethod.Radial360;
            Dial.FillAmount = 0.5f;
            Plain = Add<Image>(panel, new Vector2(0, -100), new Vector2(50, 50));
            Raw = Add<RawImage>(panel, new Vector2(200, -100), new Vector2(64, 64));
            Raw.Texture = new Texture("raw", 8, 8);
            // A resize keeps this object, so the sprite of Shot still refers to the same texture
            // and no property of Shot changes; the new size alone has to outdate its drawing.
            Target = new RenderTexture("target", 64, 64);
            Shot = Add<Image>(panel, new Vector2(0, 0), new Vector2(64, 64));
            Shot.Sprite = new Sprite("shot", Target);
            before?.Invoke(this);
            Host.Step(3);
        }

        public HeadlessHost Host { get; }

        public RecordingRenderBackend Backend { get; }

        public Canvas Canvas { get; }

        public CanvasGroup Group { get; }

        public Image Simple { get; }

        public Image Sliced { get; }

        public Image Bar { get; }

        public Image Dial { get; }

        public Image Plain { get; }

        public RawImage Raw { get; }

        public RenderTexture Target { get; }

        public Image Shot { get; }

        /// <summary>
        /// The last frame's canvas drawing as the backend got it, then the painter calls of painting the canvas once
        /// more (which show the texture coordinates), each with textures by name, so two scenes compare.
        /// </summary>
        public List<string> Drawn()
        {
            // Textures are reduced to their names because two scenes hold separate Texture
            // objects, and commands of other kinds are dropped.
            var drawn = Backend.Commands
                .Where(c => c.Kind is DrawKind.Quad or DrawKind.Text or DrawKind.Triangles or DrawKind.PushScissor or DrawKind.PopScissor)
                .Select(c => $"{c.Kind} {c.Rect} {c.Color} {c.Texture?.Name} {c.Count}")
                .ToList();
            var painter = new RecordingPainter();
            CanvasPainter.Paint(Canvas, painter);
            drawn.AddRange(painter.Commands.Select(c => $"{c.Kind} {c.Destination} {c.Color} {c.Texture?.Name} {c.SourceUv} {c.FillMethod} {c.FillAmount}"));
            return drawn;
        }

        public void Dispose() => Host.Dispose();

        private static T Add<T>(RectTransform parent, Vector2 position, Vector2 size)
            where T : Graphic, new()
            => UiBuilder.Box(typeof(T).Name, parent.Transform, position, size).GameObject.AddComponent<T>();
    }

    /// <summary>
    /// An entry must change something visible, or the inequality check in the theory fails. Use
    /// objects of the scene passed in, as "sprite" and "raw texture" do, so that nothing is shared
    /// between the two scenes. The indexer syntax overwrites on a repeated key, so a reused name
    /// would silently drop a row.
    /// </summary>
    private static readonly Dictionary<string, Action<Scene>> Changes = new()
    {
        ["colour"] = s => s.Simple.Color = new Color(0f, 1f, 0f, 1f),
        ["tint"] = s => s.Sliced.TintColor = new Color(0.5f, 0.5f, 0.5f, 1f),
        ["sprite"] = s => s.Simple.Sprite = s.Sliced.Sprite,
        ["type"] = s => s.Sliced.Type = ImageType.Simple,
        ["fill centre"] = s => s.Sliced.FillCenter = false,
        ["fill amount"] = s => s.Bar.FillAmount = 0.25f,
        ["fill method"] = s => s.Bar.FillMethod = FillMethod.Vertical,
        ["fill origin"] = s => s.Bar.FillOrigin = 1,
        ["radial amount"] = s => s.Dial.FillAmount = 0.9f,
        ["preserve aspect"] = s => s.Simple.PreserveAspect = true,
        ["raw texture"] = s => s.Raw.Texture = s.Target,
        ["raw uv"] = s => s.Raw.UvRect = new Rect(0.25f, 0f, 0.5f, 1f),
        ["render texture size"] = s => s.Target.Resize(128, 64),
        ["group alpha"] = s => s.Group.Alpha = 0.4f,
        ["graphic off"] = s => s.Plain.Enabled = false,
        ["pivot"] = s => s.Plain.RectTransform.Pivot = Vector2.Zero,
        ["transform"] = s => s.Plain.Transform.LocalScale = new Vector3(2f, 1f, 1f),
    };

    /// <summary>
    /// Hands out names rather than delegates, so a test case is a plain string that the runner can
    /// show.
    /// </summary>
    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void AValueChangedAfterDrawingIsDrawnAsIfItHadBeenSetFromTheStart(string change)
    {
        using var changed = new Scene(null);
        // Holds finished strings, so the frames stepped later cannot alter it.
        var before = changed.Drawn();
        Changes[change](changed);
        // A single step, because the change has to show in the very next frame.
        changed.Host.Step();
        using var fresh = new Scene(Changes[change]);

        // Guards the comparison below: if the change had no visible effect, the two scenes would
        // match without showing anything about reuse.
        Assert.NotEqual(before, changed.Drawn());
        Assert.Equal(fresh.Drawn(), changed.Drawn());
        // Frames after the change keep drawing the same.
        changed.Host.Step(2);
        Assert.Equal(fresh.Drawn(), changed.Drawn());
        Assert.Empty(changed.Host.Loop.Errors);
    }
}
