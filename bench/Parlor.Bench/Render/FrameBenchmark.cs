/*
 * Compares the cost of the engine's rendering with hand-written raylib drawing of the same scene,
 * in one process and one window. Run opens the window, steps the engine scene past its start, and
 * takes a Reference from it: cameras, light, materials and fonts. Two BareFrame objects draw from
 * that shared snapshot, one with the engine's shaders and one with raylib's default material. A
 * running step count ties the sides together, because the bare frames work out the ball's shape
 * and spin from it. raylib objects need the window's graphics context, so they are made after it
 * opens and released before it closes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Parlor.Desktop.Tests.Demo;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Raylib;
using Parlor.Engine.Rendering;
using Raylib_cs;
using Color = Parlor.Engine.Core.Color;
using Material = Parlor.Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;

namespace Parlor.Bench.Render;

/// <summary>
/// Mean time of a rendered frame of the demonstration scene through the engine, and of a bare raylib frame drawing
/// the same picture (the ball rebuilt, its normals recomputed and both re-uploaded each frame, the pedestal, the
/// render-texture pass, the framed picture, the text and the letterboxed blit) with the engine's own shaders,
/// textures and uniforms, in one window; a second bare frame draws the same geometry with raylib's default material
/// (the shaders' cost). The engine scene's effect layer (ring, sprinkles and their depth-only camera) is switched
/// off, so that both frames draw one picture; the bench reads both pictures back at the same moment and prints how
/// far they differ. Frames take turns in blocks over several rounds; prints each round and the middle values.
/// Run it under xvfb-run.
/// </summary>
public static unsafe class FrameBenchmark
{
    /// <summary>
    /// Frames one contender draws before the next takes its turn. The frame count per round is
    /// rounded up to a multiple of this.
    /// </summary>
    private const int Block = 30;

    /// <summary>
    /// Returns 2 when there is no display and 0 after a full run. The first argument is the frames
    /// per round and the second the number of rounds.
    /// </summary>
    public static int Run(string[] args)
    {
        // NumberStyles.None takes digits alone, so "-5", "+5" and " 5" fail to parse and give 600.
        // "0" parses but fails the n > 0 test and gives 600 too. The rounds below follow the same
        // rule with 5, so there is at least one round to take a median of.
        var frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 600;
        var rounds = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var r) && r > 0 ? r : 5;
        if (!DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 2;
        }
        // Declared before the host, so it is disposed after it. The 640x1136 size is repeated as
        // literals in BareFrame's render target and overlay layout; change them together or the
        // two pictures stop matching.
        using var window = RaylibWindow.Open(new WindowOptions { Width = 640, Height = 1136, Hidden = true, TargetFps = 0 });
        using var host = new HeadlessHost();
        // Set before the first step, so that the frames stepped below are drawn through this
        // window's backend and can be read back from it.
        RenderSystem.Of(host.Loop).Backend = window.Backend;
        var scene = DemoScene.Build(host.Loop);
        foreach (var name in new[] { "Ring", "Sprinkles", "Effect Camera" })
        {
            // Looked up by name: renaming one of these objects in the scene makes Find's result
            // null and this line throws.
            GameObject.Find(name)!.SetActive(false);
        }
        // Fixed steps the engine scene has taken so far. The bare frames derive their moment from
        // it, so it must advance whenever the host does.
        var steps = 60;
        host.Step(steps);
        // Taken after the warm-up steps and not refreshed, so cameras, light and pedestal are
        // assumed to stay as they are now for the rest of the run.
        var reference = Reference.Of(host.Loop, scene, window.Backend);
        var bare = new BareFrame(scene.Ball, reference, engineShaders: false);
        var shaded = new BareFrame(scene.Ball, reference, engineShaders: true);
        // Uses the ball's real world matrix instead of a recomputed spin, so the comparison shows
        // drawing differences and not rounding in the pose.
        var firstPicture = shaded.DrawAndRead(BallTime(steps), scene.Ball.Transform.LocalToWorldMatrix);
        var firstEngine = window.Backend.ReadPixels(null)!;
        Console.WriteLine("after warm-up, " + Compare(firstEngine, firstPicture));
        // When the variable names a folder, both pictures are saved there for viewing by eye;
        // unset or empty skips this.
        if (Environment.GetEnvironmentVariable("PARLOR_BENCH_PICTURES") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, "engine.png"), PngEncoder.Encode(firstEngine, false));
            File.WriteAllBytes(Path.Combine(folder, "bare.png"), PngEncoder.Encode(firstPicture, false));
        }
        // Untimed draws, so that first-call costs such as JIT compilation stay out of the
        // stopwatches. The step numbers need not match the engine's here, as nothing is read back.
        for (var i = 0; i < 60; i++)
        {
            bare.Draw(i);
            shaded.Draw(i);
        }

        // Rounds up to whole blocks: 600 gives 629 / 30 * 30 = 600, while 100 gives 129 / 30 * 30
        // = 120. The averages below divide by this number, not by the requested one.
        var measured = (frames + Block - 1) / Block * Block;
        var engineRounds = new double[rounds];
        var rawRounds = new double[rounds];
        var shadedRounds = new double[rounds];
        Console.WriteLine($"GL: {GlInfo.Describe()}");
        Console.WriteLine($"cores: {Environment.ProcessorCount}, frames per round: {measured}, rounds: {rounds}, ball vertices: {scene.Ball.Mesh.VertexCount}");
        for (var round = 0; round < rounds; round++)
        {
            // The three take turns in blocks, so a busy moment on the shared machine falls on all of them alike.
            var engine = new Stopwatch();
            var raw = new Stopwatch();
            var rawShaded = new Stopwatch();
            for (var done = 0; done < measured; done += Block)
            {
                // Start and Stop accumulate, so at the end of the round the stopwatch holds the
                // sum of the engine's blocks without the bare frames drawn in between.
                engine.Start();
                host.Step(Block);
                engine.Stop();
                raw.Start();
                for (var i = 0; i < Block; i++)
                {
                    // Repeats the moments the engine has just drawn. With steps at 60, the first
                    // block draws 61 to 90 and the second, where done is 30, draws 91 to 120.
                    bare.Draw(steps + done + i + 1);
                }
                raw.Stop();
                rawShaded.Start();
                for (var i = 0; i < Block; i++)
                {
                    shaded.Draw(steps + done + i + 1);
                }
                rawShaded.Stop();
            }
            // Moved on after the round's blocks, since done already supplies the offset inside the
            // round. After a first round of 600 frames it goes from 60 to 660, the engine's own
            // count.
            steps += measured;
            engineRounds[round] = engine.Elapsed.TotalMilliseconds / measured;
            rawRounds[round] = raw.Elapsed.TotalMilliseconds / measured;
            shadedRounds[round] = rawShaded.Elapsed.TotalMilliseconds / measured;
            Console.WriteLine(FormattableString.Invariant(
                $"round {round + 1}: engine {engineRounds[round]:0.000} ms, bare with the engine's shaders {shadedRounds[round]:0.000} ms, bare default material {rawRounds[round]:0.000} ms, engine / bare {engineRounds[round] / shadedRounds[round]:0.000}"));
        }

        // One more frame each at the same moment, read back and compared.
        host.Step();
        // Accounts for the extra host step above, so BallTime gives the ball's clock at the frame
        // being compared.
        steps++;
        var enginePicture = window.Backend.ReadPixels(null)!;
        var barePicture = shaded.DrawAndRead(BallTime(steps), scene.Ball.Transform.LocalToWorldMatrix);
        // Released by hand here because the window, and with it the graphics context, closes when
        // the method returns.
        bare.Dispose();
        shaded.Dispose();
        reference.Dispose();

        // The median keeps one disturbed round from shifting the result, as it would a mean.
        var engineMs = Median(engineRounds);
        var rawMs = Median(rawRounds);
        var shadedMs = Median(shadedRounds);
        Console.WriteLine(FormattableString.Invariant($"engine frame (demonstration scene, effect layer off):  {engineMs:0.000} ms (middle of {rounds} rounds)"));
        Console.WriteLine(FormattableString.Invariant($"bare raylib frame (same picture, engine's shaders):    {shadedMs:0.000} ms"));
        Console.WriteLine(FormattableString.Invariant($"bare raylib frame (same geometry, default material):   {rawMs:0.000} ms"));
        // Divides within a round first, so a slow spell that hits both sides mostly cancels. The
        // result can differ from the ratio of medians: engine 2, 3, 8 against bare 1, 2, 4 gives
        // ratios 2, 1.5, 2 with median 2, while the medians give 3 / 2 = 1.5.
        var ratios = engineRounds.Zip(shadedRounds, (e, s) => e / s).ToArray();
        Console.WriteLine(FormattableString.Invariant($"ratio engine / bare with the engine's shaders (the engine layer's own cost): {Median(ratios):0.000}, middle of the rounds' ratios ({string.Join(", ", ratios.Select(x => x.ToString("0.000", CultureInfo.InvariantCulture)))}); ratio of the middle times {engineMs / shadedMs:0.000}"));
        Console.WriteLine(FormattableString.Invariant($"ratio bare with the engine's shaders / bare default material (the shaders' cost): {shadedMs / rawMs:0.00}"));
        Console.WriteLine("at the end, " + Compare(enginePicture, barePicture));
        return 0;
    }

    // The ball's clock as it keeps it: a float adding each step's time.
    private static float BallTime(int steps)
    {
        // Adding step by step reproduces the rounding error a float clock gathers, which a single
        // multiplication would not. The cost grows with the step count, so it is used for the
        // read-back frames and not in the timed Draw.
        var time = 0f;
        for (var i = 0; i < steps; i++)
        {
            time += (float)HeadlessHost.FixedDelta;
        }
        return time;
    }

    /// <summary>
    /// Sorts a copy, so the caller's rounds keep their order for the pairing of ratios. Needs at
    /// least one value.
    /// </summary>
    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        // An odd count takes the middle value; an even count takes the mean of the middle two, so
        // 1, 2, 4, 9 gives 3.
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>How far two read-back pictures of one size differ: the share of pixels that differ by more than a few levels.</summary>
    private static string Compare(Engine.Rendering.Texture a, Engine.Rendering.Texture b)
    {
        // Must come first: the loop below walks both pixel arrays with one index.
        if (a.Width != b.Width || a.Height != b.Height)
        {
            return $"pictures differ in size: engine {a.Width}x{a.Height}, bare {b.Width}x{b.Height}";
        }
        var pa = a.Pixels!;
        var pb = b.Pixels!;
        long total = a.Width * a.Height, exact = 0, close = 0, sum = 0;
        var worst = 0;
        // Four bytes make a pixel. The first three are compared and the fourth, alpha, is ignored.
        for (var i = 0; i < pa.Length; i += 4)
        {
            // A pixel's difference is that of its worst channel: (10, 20, 30) against (12, 20, 25)
            // gives 5, which counts as close but not as identical.
            var d = 0;
            for (var c = 0; c < 3; c++)
            {
                d = Math.Max(d, Math.Abs(pa[i + c] - pb[i + c]));
            }
            sum += d;
            worst = Math.Max(worst, d);
            exact += d == 0 ? 1 : 0;
            close += d <= 8 ? 1 : 0;
        }
        return FormattableString.Invariant(
            $"read-back pictures ({a.Width}x{a.Height}): {exact * 100.0 / total:0.00}% of pixels identical, {close * 100.0 / total:0.00}% within 8 levels, mean difference {sum / (double)total:0.000} levels, largest {worst}");
    }

    /// <summary>What the engine scene is made of, taken once from it: the cameras, the environment, the materials and the fonts.</summary>
    private sealed class Reference : IDisposable
    {
        /// <summary>
        /// The matrices here are kept in System.Numerics' row-vector layout; BareFrame transposes
        /// them when it hands them to raylib.
        /// </summary>
        public required Matrix4x4 MainView { get; init; }

        public required Matrix4x4 MainProjection { get; init; }

        public required Vector3 MainPosition { get; init; }

        public required Matrix4x4 PictureView { get; init; }

        public required Matrix4x4 PictureProjection { get; init; }

        public required Vector3 PicturePosition { get; init; }

        public required RenderEnvironment Environment { get; init; }

        /// <summary>
        /// The ball's tilt and place without its spin. Draw multiplies the spin in front of it, so
        /// the ball turns about its own axis before it is tilted and moved.
        /// </summary>
        public required Matrix4x4 BallBase { get; init; }

        public required Matrix4x4 Pedestal { get; init; }

        public required Surface BallSurface { get; init; }

        public required Surface PedestalSurface { get; init; }

        public required Raylib_cs.Color Background { get; init; }

        public required Raylib_cs.Color PictureBackground { get; init; }

        public required Raylib_cs.Font Latin { get; init; }

        /// <summary>
        /// Null when there is no separate Latin font or no default font; Latin then serves the
        /// whole text.
        /// </summary>
        public required Raylib_cs.Font? Cjk { get; init; }

        /// <summary>
        /// Reads the live scene by object name and throws if the light or pedestal is missing. It
        /// also loads fonts, which become textures, so the window must already be open.
        /// </summary>
        public static Reference Of(Engine.Loop.EngineLoop loop, DemoScene scene, RaylibRenderBackend backend)
        {
            var settings = RenderSystem.Of(loop).Settings;
            var light = GameObject.Find("Light")!.GetComponent<Light>()!;
            var ball = scene.Ball.Transform;
            var pedestal = GameObject.Find("Pedestal")!;
            var stone = pedestal.GetComponent<MeshRenderer>()!.SharedMaterial!;
            var ice = scene.Ball.GetComponent<MeshRenderer>()!.SharedMaterial!;
            // With a Latin font, that one is Latin and the default font becomes Cjk. Without one,
            // the default font takes the Latin role and Cjk stays null, so the same file is not
            // loaded twice.
            var latinPath = backend.Fonts.LatinFontPath ?? backend.Fonts.DefaultFontPath;
            var cjkPath = backend.Fonts.LatinFontPath is null ? null : backend.Fonts.DefaultFontPath;
            return new Reference
            {
                MainView = scene.MainCamera.WorldToCameraMatrix,
                MainProjection = scene.MainCamera.ProjectionMatrix,
                MainPosition = scene.MainCamera.Transform.Position,
                PictureView = scene.PictureCamera.WorldToCameraMatrix,
                PictureProjection = scene.PictureCamera.ProjectionMatrix,
                PicturePosition = scene.PictureCamera.Transform.Position,
                Environment = new RenderEnvironment(settings.Fog, settings.FogColor, settings.FogStartDistance, settings.FogEndDistance, settings.AmbientLight, true,
                    Vector3.Normalize(light.Transform.Forward), light.Color * light.Intensity),
                // The ball's resting pose; its spin is applied on top each frame.
                BallBase = Matrix4x4.CreateFromQuaternion(Rotations.Euler(new Vector3(15f, 0f, 0f))) * Matrix4x4.CreateTranslation(ball.Position),
                Pedestal = pedestal.Transform.LocalToWorldMatrix,
                BallSurface = Surface.Of(ice),
                PedestalSurface = Surface.Of(stone),
                Background = ToRaylib(scene.MainCamera.BackgroundColor),
                PictureBackground = ToRaylib(scene.PictureCamera.BackgroundColor),
                Latin = LoadFont(latinPath),
                Cjk = cjkPath is null ? null : LoadFont(cjkPath),
            };
        }

        /// <summary>
        /// The letter A (0x41) uses Latin; 0x4E00 uses Cjk if it was loaded and Latin otherwise.
        /// </summary>
        public Raylib_cs.Font FontFor(int codePoint) => Cjk is { } cjk && codePoint >= 0x2E80 ? cjk : Latin;

        private static Raylib_cs.Font LoadFont(string? path)
        {
            if (path is null)
            {
                // raylib's built-in font. UnloadFont skips it, so Dispose needs no special case.
                return RL.GetFontDefault();
            }
            // Printable ASCII, 32 to 126, joined with the characters of the two overlay texts.
            // Union drops duplicates, and taking the characters from the texts means a changed
            // caption still gets its glyphs.
            var list = Enumerable.Range(32, 95).Union((DemoOverlay.Title + DemoOverlay.Caption).EnumerateRunes().Select(r => r.Value)).Order().ToArray();
            // Glyphs are rasterised at 64 pixels, which becomes the font's BaseSize; DrawText
            // scales advances from it.
            var font = RL.LoadFontFromMemory(".ttf", FontLocator.ReadFirstFace(path), 64, list, list.Length);
            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return font;
        }

        public static Raylib_cs.Color ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

        /// <summary>
        /// Adds a half to round to nearest, then clamps: 0.5 gives 128, 1.2 gives 306 and is cut to
        /// 255, and negative values end at 0.
        /// </summary>
        private static byte ToByte(float value) => (byte)Math.Clamp((int)((value * 255f) + 0.5f), 0, 255);

        public void Dispose()
        {
            RL.UnloadFont(Latin);
            if (Cjk is { } cjk)
            {
                RL.UnloadFont(cjk);
            }
        }
    }

    /// <summary>A material's per-draw uniforms.</summary>
    private readonly record struct Surface(Vector4 Tint, Vector4 MainST, Vector4 SubST, Vector4 Sub2ST, float Glossiness)
    {
        /// <summary>
        /// Copies the values out, so a later change to the engine's material does not reach the
        /// bare frames.
        /// </summary>
        public static Surface Of(Material m) => new(
            m.Color,
            m.GetTextureTransform(Material.MainTextureName),
            m.GetTextureTransform("_SubTex"),
            m.GetTextureTransform("_Sub2Tex"),
            m.GetFloat("_Glossiness"));
    }

    /// <summary>
    /// The same picture's work done straight through raylib: with the engine's own ice-cream and standard shaders,
    /// their textures and their uniforms, or with raylib's default material.
    /// </summary>
    private sealed class BareFrame : IDisposable
    {
        private readonly Reference _Reference;
        private readonly bool _EngineShaders;
        private readonly Raylib_cs.Mesh _Ball;
        private readonly Raylib_cs.Mesh _Box;
        private readonly Raylib_cs.Material _Material;
        private readonly Raylib_cs.Material _BallMaterial;
        private readonly Raylib_cs.Material _BoxMaterial;
        /// <summary>
        /// Index 0 is the ball's shader and index 1 the pedestal's; Pass relies on this order.
        /// Empty in the default-material variant, which makes the loops over it do nothing.
        /// </summary>
        private readonly Raylib_cs.Shader[] _Shaders = [];
        private readonly Texture2D[] _Textures = [];
        /// <summary>
        /// Keyed by program as well as name, because the same uniform can sit at a different
        /// location in another shader.
        /// </summary>
        private readonly Dictionary<(uint, string), int> _Locations = [];
        /// <summary>
        /// The full picture is drawn here first, so it can be read back independently of the
        /// window's size, and then blitted by Present.
        /// </summary>
        private readonly RenderTexture2D _Frame;
        private readonly RenderTexture2D _Picture;
        private readonly Vector3[] _Directions;
        private readonly Vector3[] _Positions;
        /// <summary>
        /// A CPU-side mesh that exists to have its normals recomputed from the moved vertices; what
        /// is drawn is _Ball.
        /// </summary>
        private readonly Engine.Rendering.Mesh _Shape = new("Bare ball");
        private readonly float _Radius;
        private readonly float _Ripple;
        private readonly float _Spin;

        /// <summary>
        /// Needs an open window. Takes the ball's mesh as it stands now and keeps its own copies,
        /// so later engine steps do not alter it.
        /// </summary>
        public BareFrame(DemoBall ball, Reference reference, bool engineShaders)
        {
            _Reference = reference;
            _EngineShaders = engineShaders;
            var source = ball.Mesh;
            _Radius = ball.Radius;
            _Ripple = ball.Ripple;
            _Spin = ball.SpinSpeed;
            var count = source.VertexCount;
            _Directions = new Vector3[count];
            _Positions = new Vector3[count];
            for (var i = 0; i < count; i++)
            {
                // The vertices may already be rippled, but the ripple moves them along their own
                // direction, so normalising recovers that direction. A vertex at the centre would
                // have none and give NaN.
                _Directions[i] = Vector3.Normalize(source.Vertices[i]);
            }
            _Shape.SetVertices(source.Vertices.ToArray(), count);
            _Shape.SetTriangles(source.Triangles.ToArray(), source.IndexCount);
            _Ball = ToRaylib(source);
            _Box = ToRaylib(DemoMeshes.Box());
            _Material = RL.LoadMaterialDefault();
            _BallMaterial = _Material;
            _BoxMaterial = _Material;
            // Without engine shaders both objects keep sharing the one default material loaded
            // above.
            if (engineShaders)
            {
                var ice = LoadEngineShader("icecream.frag.glsl");
                var standard = LoadEngineShader("standard.frag.glsl");
                _Shaders = [ice, standard];
                _Textures = [Upload(DemoTextures.Dots()), Upload(DemoTextures.Stripes())];
                _BallMaterial = RL.LoadMaterialDefault();
                _BallMaterial.Shader = ice;
                _BallMaterial.Maps[1].Texture = _Textures[0];
                _BallMaterial.Maps[2].Texture = _Textures[1];
                _BoxMaterial = RL.LoadMaterialDefault();
                _BoxMaterial.Shader = standard;
                // Map 0 of a default material holds raylib's plain white texture. Reusing it fills
                // the two slots the pedestal has no texture for.
                _BoxMaterial.Maps[1].Texture = _BoxMaterial.Maps[0].Texture;
                _BoxMaterial.Maps[2].Texture = _BoxMaterial.Maps[0].Texture;
                _BallMaterial.Maps[0].Texture = _BoxMaterial.Maps[0].Texture;
            }
            _Frame = RL.LoadRenderTexture(640, 1136);
            RL.SetTextureFilter(_Frame.Texture, TextureFilter.Bilinear);
            _Picture = RL.LoadRenderTexture(256, 256);
        }

        /// <summary>Draws the picture as it stands after a number of fixed steps.</summary>
        public void Draw(int step)
        {
            // Computed by one multiplication so the cost does not grow with the step. It can
            // differ from BallTime by float rounding, which matters little as timed frames are not
            // compared.
            var time = (float)(step * HeadlessHost.FixedDelta);
            Render(time, Matrix4x4.CreateFromQuaternion(Rotations.Euler(new Vector3(0f, _Spin * time, 0f))) * _Reference.BallBase);
            Present();
        }

        /// <summary>Draws the picture at a moment and pose and reads the frame back (row 0 at the top).</summary>
        public Engine.Rendering.Texture DrawAndRead(float time, Matrix4x4 ballWorld)
        {
            Render(time, ballWorld);
            try
            {
                // Evaluated before the finally block runs, so the pixels are taken before Present,
                // and the frame is still presented if the read fails.
                return Engine.Raylib.RaylibRenderBackend.ReadBack(_Frame.Texture, "Bare frame");
            }
            finally
            {
                Present();
            }
        }

        /// <summary>
        /// Rebuilds the ball on the CPU, uploads it, then fills _Picture and _Frame. It does not
        /// show anything; callers follow it with Present.
        /// </summary>
        private void Render(float time, Matrix4x4 ballWorld)
        {
            for (var i = 0; i < _Directions.Length; i++)
            {
                var d = _Directions[i];
                // Pushes a vertex in or out along its direction by a wave that runs with height
                // and time. With radius 1 and ripple 0.05 the distance stays between 0.95 and
                // 1.05.
                _Positions[i] = d * (_Radius * (1f + (_Ripple * MathF.Sin((d.Y * 9f) + (time * 3f)))));
            }
            _Shape.SetVertices(_Positions, _Positions.Length);
            _Shape.RecalculateNormals();
            fixed (Vector3* data = _Positions)
            {
                // Buffer 0 holds raylib's positions and buffer 2, below, its normals. The size is
                // in bytes: 12 for one Vector3.
                RL.UpdateMeshBuffer(_Ball, 0, data, _Positions.Length * sizeof(Vector3), 0);
            }
            fixed (Vector3* data = _Shape.Normals)
            {
                RL.UpdateMeshBuffer(_Ball, 2, data, _Positions.Length * sizeof(Vector3), 0);
            }
            // System.Numerics keeps translation in the last row, while raylib expects it in the
            // last column.
            var ball = Matrix4x4.Transpose(ballWorld);
            var box = Matrix4x4.Transpose(_Reference.Pedestal);

            // Drawn before the main frame, because the overlay there samples this texture.
            RL.BeginTextureMode(_Picture);
            RL.ClearBackground(_Reference.PictureBackground);
            Pass(_Reference.PictureView, _Reference.PictureProjection, _Reference.PicturePosition, ball, box);
            RL.EndTextureMode();

            RL.BeginTextureMode(_Frame);
            RL.ClearBackground(_Reference.Background);
            Pass(_Reference.MainView, _Reference.MainProjection, _Reference.MainPosition, ball, box);
            // Back to the target's top-down 2D space for the overlay.
            Rlgl.MatrixMode(MatrixMode.Projection);
            // Pass leaves the 3D camera's matrices in place. Bottom 1136 and top 0 make y grow
            // downwards, in pixels of the target.
            Rlgl.LoadIdentity();
            Rlgl.Ortho(0, 640, 1136, 0, 0, 1);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            // A white frame 6 pixels wide around the picture: 34 + 6 = 40 and 268 - 12 = 256.
            RL.DrawRectangle(34, 834, 268, 268, Raylib_cs.Color.White);
            // Render textures are stored bottom row first, so the negative source height turns the
            // picture upright.
            RL.DrawTexturePro(_Picture.Texture, new Rectangle(0, 0, 256, -256), new Rectangle(40, 840, 256, 256), Vector2.Zero, 0f, Raylib_cs.Color.White);
            DrawText(DemoOverlay.Title, DemoOverlay.TitlePosition, DemoOverlay.TitleSize, new Color(0.35f, 0.18f, 0.1f, 1f));
            DrawText(DemoOverlay.Caption, DemoOverlay.CaptionPosition, DemoOverlay.CaptionSize, new Color(0.2f, 0.2f, 0.25f, 1f));
            RL.EndTextureMode();
        }

        private void Present()
        {
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.Black);
            // Stretches the frame over the whole window, flipped upright as above.
            RL.DrawTexturePro(_Frame.Texture, new Rectangle(0, 0, 640, -1136), new Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight()), Vector2.Zero, 0f, Raylib_cs.Color.White);
            RL.EndDrawing();
        }

        // One camera's 3D pass: the world is left-handed, OpenGL's camera space right-handed (Z flipped).
        private void Pass(Matrix4x4 view, Matrix4x4 projection, Vector3 position, Matrix4x4 ball, Matrix4x4 box)
        {
            // Flushes queued 2D drawing first; it would otherwise be drawn later with the matrices
            // set below.
            Rlgl.DrawRenderBatchActive();
            // Z is flipped after the view and again before the projection. The two flips cancel,
            // so points land where view * projection puts them.
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view * Projection.FlipZ));
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Projection.FlipZ * projection));
            Rlgl.EnableDepthTest();
            // Both sides of a triangle are drawn, so the result does not depend on winding order.
            Rlgl.DisableBackfaceCulling();
            if (_EngineShaders)
            {
                // Set again for each pass because the camera position differs between the two
                // cameras.
                SetEnvironment(position);
                SetMaterial(_Shaders[0], _Reference.BallSurface);
            }
            RL.DrawMesh(_Ball, _BallMaterial, ball);
            if (_EngineShaders)
            {
                SetMaterial(_Shaders[1], _Reference.PedestalSurface);
            }
            RL.DrawMesh(_Box, _BoxMaterial, box);
            // Depth testing goes off again so the flat overlay is not hidden behind the scene's
            // depth values.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
        }

        // The text's layout origin is bottom-left; raylib's 2D pass is top-down.
        private void DrawText(string text, Vector2 position, float size, Color color)
        {
            // Flips the height within the 1136-pixel frame: a y of 1000 becomes 136 from the top.
            var pen = new Vector2(position.X, 1136f - position.Y);
            foreach (var rune in text.EnumerateRunes())
            {
                var font = _Reference.FontFor(rune.Value);
                RL.DrawTextCodepoint(font, rune.Value, pen, size, Reference.ToRaylib(color));
                var glyph = RL.GetGlyphInfo(font, rune.Value);
                // A glyph with no advance of its own moves the pen by its width in the atlas
                // instead of leaving the next one on top of it.
                var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : RL.GetGlyphAtlasRec(font, rune.Value).Width;
                // Advances are in pixels at BaseSize: 32 at base 64, drawn at size 32, moves the
                // pen by 16.
                pen.X += advance * size / font.BaseSize;
            }
        }

        // A copy of a mesh's channels on the GPU (positions and normals updatable).
        private static Raylib_cs.Mesh ToRaylib(Engine.Rendering.Mesh source)
        {
            var count = source.VertexCount;
            var mesh = new Raylib_cs.Mesh(count, source.TriangleCount);
            // The channels must be allocated before the spans below are taken, since those point
            // into this native memory.
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocTexCoords2();
            mesh.AllocColors();
            mesh.AllocIndices();
            var vertices = mesh.VerticesAs<Vector3>();
            var normals = mesh.NormalsAs<Vector3>();
            var uv = mesh.TexCoordsAs<Vector2>();
            var uv2 = mesh.TexCoords2As<Vector2>();
            var colors = mesh.ColorsAs<Raylib_cs.Color>();
            var indices = mesh.IndicesAs<ushort>();
            for (var i = 0; i < count; i++)
            {
                vertices[i] = source.Vertices[i];
                // Channels the source lacks get neutral values: an upward normal, zero texture
                // coordinates and white.
                normals[i] = source.Normals is { } n ? n[i] : Vector3.UnitY;
                uv[i] = source.Uv is { } u ? u[i] : Vector2.Zero;
                uv2[i] = source.Uv2 is { } u2 ? u2[i] : Vector2.Zero;
                colors[i] = source.Colors is { } c ? Reference.ToRaylib(c[i]) : Raylib_cs.Color.White;
            }
            for (var i = 0; i < source.IndexCount; i++)
            {
                // raylib's indices are 16 bits wide, so the source may have at most 65,536
                // vertices; a larger index would wrap round.
                indices[i] = (ushort)source.Triangles[i];
            }
            // True asks for dynamic buffers, as the ball's are rewritten on each Render.
            RL.UploadMesh(ref mesh, true);
            return mesh;
        }

        private static Raylib_cs.Shader LoadEngineShader(string fragment)
        {
            var assembly = typeof(RaylibRenderBackend).Assembly;
            // Both programs share one vertex shader and differ in the fragment shader.
            return RL.LoadShaderFromMemory(Read(assembly, "mesh.vert.glsl"), Read(assembly, fragment));
        }

        private static string Read(System.Reflection.Assembly assembly, string file)
        {
            // The lookup returns null for an unknown resource name, which is turned into an
            // exception naming the shader file.
            using var stream = assembly.GetManifestResourceStream("Parlor.Shaders." + file)
                ?? throw new FileNotFoundException("shader source missing from the engine's assembly", file);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }

        // CPU textures go up bottom row first, filtered and repeating as the engine's are.
        private static Texture2D Upload(Engine.Rendering.Texture texture)
        {
            var row = texture.Width * 4;
            var flipped = new byte[texture.Pixels!.Length];
            for (var y = 0; y < texture.Height; y++)
            {
                // Reverses the row order: in a texture 4 rows high, row 0 goes to row 3 and row 1
                // to row 2.
                Array.Copy(texture.Pixels, y * row, flipped, (texture.Height - 1 - y) * row, row);
            }
            fixed (byte* data = flipped)
            {
                // The image borrows the pinned array, so it is valid inside this block alone and
                // must not go to UnloadImage, which would try to free managed memory. The upload
                // copies the pixels to the GPU.
                var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var gpu = RL.LoadTextureFromImage(image);
                RL.SetTextureFilter(gpu, texture.Filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
                RL.SetTextureWrap(gpu, texture.Wrap == WrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
                return gpu;
            }
        }

        // The uniforms the engine sets for each camera: fog, light and camera.
        private void SetEnvironment(Vector3 cameraPosition)
        {
            var env = _Reference.Environment;
            foreach (var shader in _Shaders)
            {
                RL.SetShaderValue(shader, Location(shader, "cameraPosition"), cameraPosition, ShaderUniformDataType.Vec3);
                SetVec4(shader, "fogColor", env.FogColor);
                RL.SetShaderValue(shader, Location(shader, "fogRange"), new Vector2(env.FogStart, env.FogEnd), ShaderUniformDataType.Vec2);
                // The shader receives the switch as a float, 1 for fog and 0 for none.
                RL.SetShaderValue(shader, Location(shader, "fogEnabled"), env.Fog ? 1f : 0f, ShaderUniformDataType.Float);
                RL.SetShaderValue(shader, Location(shader, "lightDirection"), env.LightDirection, ShaderUniformDataType.Vec3);
                SetVec4(shader, "lightColor", env.LightColor);
                SetVec4(shader, "ambientColor", env.Ambient);
            }
        }

        // The uniforms the engine sets for each draw: tint, texture transforms and glossiness.
        private void SetMaterial(Raylib_cs.Shader shader, Surface surface)
        {
            SetVec4(shader, "colorTint", surface.Tint);
            SetVec4(shader, "mainTexST", surface.MainST);
            SetVec4(shader, "subTexST", surface.SubST);
            SetVec4(shader, "sub2TexST", surface.Sub2ST);
            RL.SetShaderValue(shader, Location(shader, "glossiness"), surface.Glossiness, ShaderUniformDataType.Float);
        }

        private void SetVec4(Raylib_cs.Shader shader, string name, Vector4 value)
            => RL.SetShaderValue(shader, Location(shader, name), value, ShaderUniformDataType.Vec4);

        // Looked up once, as the engine's programs do.
        private int Location(Raylib_cs.Shader shader, string name)
        {
            // A name the shader does not use gives -1, which is cached like any other location;
            // OpenGL ignores values set there, so both shaders can be given the same list of
            // uniforms.
            if (!_Locations.TryGetValue((shader.Id, name), out var location))
            {
                location = RL.GetShaderLocation(shader, name);
                _Locations[(shader.Id, name)] = location;
            }
            return location;
        }

        /// <summary>
        /// Must run while the window is open. The Reference is shared with the other variant, so it
        /// is left for Run to dispose.
        /// </summary>
        public void Dispose()
        {
            foreach (var shader in _Shaders)
            {
                RL.UnloadShader(shader);
            }
            foreach (var texture in _Textures)
            {
                RL.UnloadTexture(texture);
            }
            RL.UnloadMesh(_Ball);
            RL.UnloadMesh(_Box);
            RL.UnloadRenderTexture(_Frame);
            RL.UnloadRenderTexture(_Picture);
        }
    }
}
