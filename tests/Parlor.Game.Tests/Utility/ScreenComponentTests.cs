/*
 * Puts screen-space and world-space components on bare game objects, runs frames by hand and reads
 * back the camera, material, colour, scale or draw command they change. Tests that need engine
 * objects create a HeadlessHost first and dispose it at the end, so its clock, scenes and error
 * list belong to that one test. Components that read their fields when they start are added to an
 * inactive object, filled in, and then activated. Step advances frames of 1/60 s, so 120 of them
 * stand for two real seconds.
 */
using System.Numerics;
using Parlor.App.Manager;
using Parlor.Engine.Audio;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;
using Parlor.Ext;
using Parlor.Utility;
using Parlor.Utility.Adjuster;
using R3;

namespace Parlor.Game.Tests.Utility;

public class ScreenComponentTests
{
    /// <summary>
    /// The reference shape is 640x1136, a height-to-width ratio of 1.775. A 1080x2340 screen has
    /// 2.1667, and 2.1667 / 1.775 = 1.2206573 multiplies the size 5 or the field of view 60. At
    /// 1536x2048 the ratio is 1.3333, whose factor would be below 1, and the expected values stay 5
    /// and 60, so the view is not narrowed.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, true, 5f * 1.2206573f)]
    [InlineData(1080, 2340, false, 60f * 1.2206573f)]
    [InlineData(640, 1136, true, 5f)]
    [InlineData(1536, 2048, true, 5f)]
    [InlineData(1536, 2048, false, 60f)]
    public void CameraSizeWidensTheViewOnTallScreensOnly(int width, int height, bool orthographic, float expected)
    {
        using var host = new HeadlessHost { ScreenWidth = width, ScreenHeight = height };
        var go = new GameObject("Camera");
        // The object stays inactive until the projection is chosen, because CameraSize has to see
        // the final Orthographic value when it starts. No frame is stepped before the assertion,
        // so the adjustment must be complete when SetActive(true) returns.
        go.SetActive(false);
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        go.AddComponent<CameraSize>();
        go.SetActive(true);
        Assert.Equal(expected, orthographic ? camera.OrthographicSize : camera.FieldOfView, 3);
    }

    [Fact]
    public void ScrollUVMovesItsOwnMaterialOnScaledTimeAndWraps()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Shader.Find(Shader.UnlitName));
        var go = new GameObject("Belt");
        go.AddComponent<MeshFilter>();
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        go.AddComponent<ScrollUV>()._Speed = new Vector2(0.6f, -0.25f);
        host.Step();
        // Material is the renderer's own instance, the one that ScrollUV moves. Its offset is read
        // after the first frame, so the later comparison does not depend on whether that frame
        // already scrolled.
        var material = renderer.Material!;
        var start = material.GetTextureOffset(Material.MainTextureName);

        host.Loop.Time.TimeScale = 0.5f;
        // At half speed 120 frames give one scaled second, so X gains 0.6 and Y loses 0.25.
        host.Step(120);
        var offset = material.GetTextureOffset(Material.MainTextureName) - start;
        Assert.Equal(0.6f, offset.X, 3);
        // Wrapping turns a loss of 0.25 into 0.75, but the difference can show up in either form.
        // From a start of 0 it is 0.75 directly, while from a start of about 0.996 it is -0.25 and
        // needs the added 1.
        Assert.Equal(0.75f, offset.Y + (offset.Y < 0 ? 1f : 0f), 3);

        host.Loop.Time.TimeScale = 1f;
        // Ten scaled seconds scroll X by 6 and Y by -2.5, several whole turns in both directions,
        // so offsets that were left to accumulate would leave the range 0 to 1.
        host.Step(600);
        var late = material.GetTextureOffset(Material.MainTextureName);
        Assert.InRange(late.X, 0f, 0.9999f);
        Assert.InRange(late.Y, 0f, 0.9999f);
        Assert.Equal(Vector2.Zero, shared.GetTextureOffset(Material.MainTextureName));
    }

    [Fact]
    public void SplashFadesOutOnceTheActiveSceneChangesThenRemovesItsObject()
    {
        using var host = new HeadlessHost();
        host.Loop.Scenes.Registry.Register(0, "Boot", _ => { });
        host.Loop.Scenes.Registry.Register(1, "Next", _ => { });
        host.Loop.Scenes.LoadNow("Boot");
        var root = new GameObject("Splash");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var cover = new GameObject("Cover", root.Transform).AddComponent<Image>();
        // Splash needs its _Splash image before it starts, so the root is switched off while the
        // component is added and filled in.
        root.SetActive(false);
        root.AddComponent<Splash>()._Splash = cover;
        root.SetActive(true);
        // The root must outlive the change from Boot to Next, otherwise the scene load itself
        // would destroy it and the fade could not be observed.
        EngineObject.DontDestroyOnLoad(root);
        // Half a second in the same scene leaves the cover opaque, which shows that the fade waits
        // for a scene change and not for elapsed time.
        host.Step(30);
        Assert.Equal(1f, cover.Color.A);

        host.Loop.Scenes.LoadAsync("Next");
        Assert.True(host.StepUntil(() => host.Loop.Scenes.Active?.Name == "Next", 10));
        // A quarter of a second after the change the alpha must lie strictly between its ends.
        // Another 0.35 s brings the total to 0.6 s, by which time the fade has ended and the root
        // is gone.
        host.StepSeconds(0.25);
        Assert.InRange(cover.Color.A, 0.05f, 0.95f);
        host.StepSeconds(0.35);
        Assert.True(root.IsDestroyed);
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void SwitchUITogglesOnEachClickWithTheDecideSoundAndShowsItsSprite()
    {
        using var host = new HeadlessHost();
        var soundObject = new GameObject("Sound");
        // The sound pool is assigned while the object is inactive, so that SoundManager finds the
        // Decide clip when it starts.
        soundObject.SetActive(false);
        var sound = soundObject.AddComponent<SoundManager>();
        sound._PoolSe = [new() { Clip = new AudioClip("decide", new float[1000], 1000, 1), Num = 1 }];
        soundObject.SetActive(true);

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Switch", canvas.Transform);
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        var texture = new Texture("t", 2, 2);
        var on = new Sprite("on", texture);
        var off = new Sprite("off", texture);
        var ui = go.AddComponent<SwitchUI>();
        ui._Btn = button;
        ui._SpriteOn = on;
        ui._SpriteOff = off;
        var seen = new List<bool>();
        // Subscribing before the first frame captures the initial state too, which is the leading
        // false in the list checked below.
        using var s = ui.OnStream().Subscribe(seen.Add);
        host.Step();

        button.Press();
        Assert.True(ui.IsOn);
        Assert.Same(on, image.Sprite);
        Assert.True(sound.IsPlayingSe(SoundManager.Se.Decide, 0));
        // Ten frames put about 0.17 s between the two presses, longer than the 0.1 s of
        // Def.ClickInterval, so a click guard of that length lets the second press through.
        host.Step(10);
        button.Press();
        Assert.False(ui.IsOn);
        Assert.Same(off, image.Sprite);
        ui.Set(true);
        // The four entries are the initial state, the two presses and the direct Set(true), so a
        // change made from code is published just like a click.
        Assert.Equal([false, true, false, true], seen.ToArray());
        Assert.Empty(host.Loop.Errors);
    }

    /// <summary>
    /// The cases fit 12.8 * fontScale / fontSize: 12.8 / 64 = 0.2 and 2 * 12.8 / 128 = 0.2. A font
    /// size of 0 counts as 12, giving 12.8 / 12 = 1.0666667 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 0, 1.0666667f)]
    [InlineData(1f, 64, 0.2f)]
    [InlineData(2f, 128, 0.2f)]
    public void TextMeshScalableNormalisesTheFontSize(float fontScale, int fontSize, float expected) =>
        Assert.Equal(expected, TextMeshScalable.ScaleFor(fontScale, fontSize), 5);

    [Fact]
    public void ANestedScalableTextKeepsItsScaleAndTheOuterOneFollowsChanges()
    {
        using var host = new HeadlessHost();
        var outer = new GameObject("Outer");
        outer.AddComponent<TextMesh>().FontSize = 64;
        var scalable = outer.AddComponent<TextMeshScalable>();
        var inner = new GameObject("Inner", outer.Transform);
        inner.AddComponent<TextMesh>().FontSize = 32;
        inner.AddComponent<TextMeshScalable>();
        host.Step();
        Assert.Equal(0.2f, outer.Transform.LocalScale.X, 5);
        // Alone, a size of 32 would give a scale of 0.4. Under another scalable text the inner one
        // stays at 1, since the parent's 0.2 already applies to it and a second factor would
        // shrink it twice.
        Assert.Equal(1f, inner.Transform.LocalScale.X);
        scalable.FontScale = 3f;
        host.Step();
        Assert.Equal(0.6f, outer.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void AWorldTextIsDrawnAtItsProjectedPositionSizedByDepthInItsSortOrder()
    {
        using var host = new HeadlessHost();
        var backend = new RecordingRenderBackend();
        // The recording backend is installed before any frame is stepped, so the draw commands end
        // up in a list the test can search.
        RenderSystem.Of(host.Loop).Backend = backend;
        var cam = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        // Looking along +Z from -10, the camera sees Near at depth 10 and Far at depth 20, while
        // Behind lies 10 units at its back.
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>();
        var near = new GameObject("Near");
        var label = near.AddComponent<TextMesh>();
        label.Text = "12";
        near.AddComponent<TextMeshSort>()._OrderInLayer = 5;
        var far = new GameObject("Far");
        far.Transform.Position = new Vector3(0f, 0f, 10f);
        far.AddComponent<TextMesh>().Text = "34";
        var behind = new GameObject("Behind");
        behind.Transform.Position = new Vector3(0f, 0f, -20f);
        behind.AddComponent<TextMesh>().Text = "56";
        host.Step(2);

        var texts = backend.Commands.FindAll(c => c.Kind == DrawKind.Text);
        // Far comes first and Near, with sort order 5, is drawn over it. The text behind the
        // camera yields no command at all.
        Assert.Equal(["34", "12"], texts.ConvertAll(c => c.Text!).ToArray());
        var front = texts[1].Rect;
        // Near lies on the camera's axis, so its rectangle is centred on the 640x1136 screen, at
        // (320, 568).
        Assert.Equal(320f, front.X + (front.Width / 2f), 1);
        Assert.Equal(568f, front.Y + (front.Height / 2f), 1);
        // 1.2 world units at 10 units' depth through a 60° view 1136 pixels high.
        Assert.True(label.TryPlace(Camera.Main!, backend.FontMetrics, out _, out var pixels));
        // The expected size is 681.6 / 5.7735, about 118 pixels. At twice the depth Far comes out
        // smaller, which the next assertion checks.
        Assert.Equal(1.2f * 568f / (10f * MathF.Tan(MathF.PI / 6f)), pixels, 2);
        Assert.True(texts[0].Rect.Height < front.Height);

        label.SetColorA(0f);
        host.Step();
        // Commands holds the latest frame's draws, so the "12" recorded earlier is gone and a
        // fully transparent text adds no new one.
        Assert.DoesNotContain(backend.Commands, c => c.Text == "12");
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void ColourAndSizeHelpersChangeOnlyWhatTheySay()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Line");
        var line = go.AddComponent<LineRenderer>();
        line.StartColor = new Color(1f, 0f, 0f, 1f);
        line.EndColor = new Color(0f, 0f, 1f, 1f);
        line.SetColorA(0.25f);
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), line.StartColor);
        Assert.Equal(new Color(0f, 0f, 1f, 0.25f), line.EndColor);

        var sprite = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        sprite.SetColor(0.5f, 0.5f, 0.5f, 0.8f);
        sprite.SetColorA(0.1f);
        // The overload with three components leaves alpha alone, so the 0.1 set just before
        // survives the change to white.
        sprite.SetColor(1f, 1f, 1f);
        Assert.Equal(new Color(1f, 1f, 1f, 0.1f), sprite.Color);
        // Without a sprite there is no natural width to divide by, so the call must leave the
        // scale at one.
        sprite.SetSizeX(3f);
        Assert.Equal(Vector3.One, sprite.Transform.LocalScale);
        // 200x100 pixels at 100 pixels per unit is 2x1 world units. A width of 3 therefore needs a
        // scale of 3 / 2 = 1.5, and a height of 0.5 needs 0.5 / 1 = 0.5.
        sprite.SetSprite(new Sprite("s", new Texture("t", 200, 100), pixelsPerUnit: 100f));
        sprite.SetSizeX(3f);
        sprite.SetSizeY(0.5f);
        Assert.Equal(new Vector3(1.5f, 0.5f, 1f), sprite.Transform.LocalScale);
    }
}
