using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Parlor.Desktop.Tests.Demo;
using Parlor.Engine.Headless;
using Parlor.Engine.Raylib;
using Parlor.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Parlor.Bench.Render;

/// <summary>
/// Mean time of a rendered frame of the demonstration scene through the engine, and of a bare raylib frame drawing
/// the same geometry (the ball re-uploaded each frame, the pedestal, the render-texture pass, the text and the
/// letterboxed blit), in one window; prints both and their ratio. Run it under xvfb-run.
/// </summary>
public static unsafe class FrameBenchmark
{
    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 600;
        if (!DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 2;
        }
        using var window = RaylibWindow.Open(new WindowOptions { Width = 640, Height = 1136, Hidden = true, TargetFps = 0 });
        using var host = new HeadlessHost();
        RenderSystem.Of(host.Loop).Backend = window.Backend;
        var scene = DemoScene.Build(host.Loop);
        host.Step(60);
        var bare = new BareFrame(scene.Ball.Mesh, engineShaders: false);
        var shaded = new BareFrame(scene.Ball.Mesh, engineShaders: true);
        for (var i = 0; i < 60; i++)
        {
            bare.Draw(i / 60f);
            shaded.Draw(i / 60f);
        }
        // The three take turns in blocks, so a busy moment on the shared machine falls on all of them alike.
        const int Block = 30;
        var engine = new Stopwatch();
        var raw = new Stopwatch();
        var rawShaded = new Stopwatch();
        for (var done = 0; done < frames; done += Block)
        {
            engine.Start();
            host.Step(Block);
            engine.Stop();
            raw.Start();
            for (var i = 0; i < Block; i++)
            {
                bare.Draw((done + i) / 60f);
            }
            raw.Stop();
            rawShaded.Start();
            for (var i = 0; i < Block; i++)
            {
                shaded.Draw((done + i) / 60f);
            }
            rawShaded.Stop();
        }
        bare.Dispose();
        shaded.Dispose();

        var measured = (frames + Block - 1) / Block * Block;
        var engineMs = engine.Elapsed.TotalMilliseconds / measured;
        var rawMs = raw.Elapsed.TotalMilliseconds / measured;
        var shadedMs = rawShaded.Elapsed.TotalMilliseconds / measured;
        Console.WriteLine($"GL: {GlInfo.Describe()}");
        Console.WriteLine($"cores: {Environment.ProcessorCount}, frames: {measured}, ball vertices: {scene.Ball.Mesh.VertexCount}");
        Console.WriteLine(FormattableString.Invariant($"engine frame (demonstration scene):          {engineMs:0.000} ms"));
        Console.WriteLine(FormattableString.Invariant($"bare raylib frame (same geometry):           {rawMs:0.000} ms"));
        Console.WriteLine(FormattableString.Invariant($"bare raylib frame (same geometry, shaders):  {shadedMs:0.000} ms"));
        Console.WriteLine(FormattableString.Invariant($"ratio engine / bare: {engineMs / rawMs:0.00}"));
        Console.WriteLine(FormattableString.Invariant($"ratio engine / bare with the engine's shaders (the engine layer's own cost): {engineMs / shadedMs:0.00}"));
        Console.WriteLine(FormattableString.Invariant($"ratio bare with shaders / bare (the shaders' cost): {shadedMs / rawMs:0.00}"));
        return 0;
    }

    /// <summary>
    /// The same picture's work done straight through raylib: with raylib's default material, or with the engine's
    /// own ice-cream and standard shaders, their textures and their per-frame uniforms.
    /// </summary>
    private sealed class BareFrame : IDisposable
    {
        private readonly Raylib_cs.Mesh _Ball;
        private readonly Raylib_cs.Mesh _Box;
        private readonly Raylib_cs.Material _Material;
        private readonly Raylib_cs.Material _BallMaterial;
        private readonly Raylib_cs.Material _BoxMaterial;
        private readonly Raylib_cs.Shader[] _Shaders = [];
        private readonly Texture2D[] _Textures = [];
        private readonly Dictionary<(uint, string), int> _Locations = [];
        private readonly RenderTexture2D _Frame;
        private readonly RenderTexture2D _Picture;
        private readonly Raylib_cs.Font _Font;
        private readonly Vector3[] _Directions;
        private readonly float[] _Positions;

        public BareFrame(Engine.Rendering.Mesh source, bool engineShaders)
        {
            var count = source.VertexCount;
            _Directions = new Vector3[count];
            for (var i = 0; i < count; i++)
            {
                _Directions[i] = Vector3.Normalize(source.Vertices[i]);
            }
            _Positions = new float[count * 3];
            _Ball = new Raylib_cs.Mesh(count, source.TriangleCount);
            _Ball.AllocVertices();
            _Ball.AllocNormals();
            _Ball.AllocTexCoords();
            _Ball.AllocColors();
            _Ball.AllocIndices();
            var vertices = _Ball.VerticesAs<Vector3>();
            var normals = _Ball.NormalsAs<Vector3>();
            var uv = _Ball.TexCoordsAs<Vector2>();
            var colors = _Ball.ColorsAs<Raylib_cs.Color>();
            var indices = _Ball.IndicesAs<ushort>();
            for (var i = 0; i < count; i++)
            {
                vertices[i] = source.Vertices[i];
                normals[i] = source.Normals![i];
                uv[i] = source.Uv![i];
                var c = source.Colors![i];
                colors[i] = new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));
            }
            for (var i = 0; i < source.IndexCount; i++)
            {
                indices[i] = (ushort)source.Triangles[i];
            }
            RL.UploadMesh(ref _Ball, true);
            _Box = RL.GenMeshCube(1f, 1f, 1f);
            _Material = RL.LoadMaterialDefault();
            _BallMaterial = _Material;
            _BoxMaterial = _Material;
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
            }
            _Frame = RL.LoadRenderTexture(640, 1136);
            _Picture = RL.LoadRenderTexture(256, 256);
            var path = FontLocator.FindCjkFont();
            var list = new List<int>();
            for (var c = 32; c < 127; c++)
            {
                list.Add(c);
            }
            foreach (var rune in (DemoOverlay.Title + DemoOverlay.Caption).EnumerateRunes())
            {
                if (!list.Contains(rune.Value))
                {
                    list.Add(rune.Value);
                }
            }
            _Font = path is null ? RL.GetFontDefault() : RL.LoadFontFromMemory(".ttf", FontLocator.ReadFirstFace(path), 64, list.ToArray(), list.Count);
        }

        public void Draw(float time)
        {
            for (var i = 0; i < _Directions.Length; i++)
            {
                var d = _Directions[i];
                var p = d * (1.25f * (1f + (0.05f * MathF.Sin((d.Y * 9f) + (time * 3f)))));
                _Positions[(i * 3) + 0] = p.X;
                _Positions[(i * 3) + 1] = p.Y;
                _Positions[(i * 3) + 2] = p.Z;
            }
            fixed (float* data = _Positions)
            {
                RL.UpdateMeshBuffer(_Ball, 0, data, _Positions.Length * sizeof(float), 0);
            }
            SetUniforms();
            var spin = Matrix4x4.Transpose(Matrix4x4.CreateRotationY(time) * Matrix4x4.CreateTranslation(0f, 0.6f, 0f));
            var box = Matrix4x4.Transpose(Matrix4x4.CreateScale(2.6f, 0.5f, 2.6f) * Matrix4x4.CreateTranslation(0f, -1.6f, 0f));

            RL.BeginTextureMode(_Picture);
            RL.ClearBackground(new Raylib_cs.Color(41, 46, 82, 255));
            RL.BeginMode3D(new Camera3D(new Vector3(0f, 5.5f, 3.5f), new Vector3(0f, 0.6f, 0f), Vector3.UnitY, 45f, CameraProjection.Perspective));
            RL.DrawMesh(_Ball, _BallMaterial, spin);
            RL.DrawMesh(_Box, _BoxMaterial, box);
            RL.EndMode3D();
            RL.EndTextureMode();

            RL.BeginTextureMode(_Frame);
            RL.ClearBackground(new Raylib_cs.Color(237, 230, 219, 255));
            RL.BeginMode3D(new Camera3D(new Vector3(0f, 1.8f, 7f), new Vector3(0f, 0.2f, 0f), Vector3.UnitY, 50f, CameraProjection.Perspective));
            RL.DrawMesh(_Ball, _BallMaterial, spin);
            RL.DrawMesh(_Box, _BoxMaterial, box);
            RL.EndMode3D();
            RL.DrawRectangle(34, 834, 268, 268, Raylib_cs.Color.White);
            RL.DrawTexturePro(_Picture.Texture, new Rectangle(0, 0, 256, -256), new Rectangle(40, 840, 256, 256), Vector2.Zero, 0f, Raylib_cs.Color.White);
            RL.DrawTextEx(_Font, DemoOverlay.Title, new Vector2(40, 46), 64, 0, Raylib_cs.Color.Brown);
            RL.DrawTextEx(_Font, DemoOverlay.Caption, new Vector2(40, 146), 36, 0, Raylib_cs.Color.DarkGray);
            RL.EndTextureMode();

            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.Black);
            RL.DrawTexturePro(_Frame.Texture, new Rectangle(0, 0, 640, -1136), new Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight()), Vector2.Zero, 0f, Raylib_cs.Color.White);
            RL.EndDrawing();
        }

        private static Raylib_cs.Shader LoadEngineShader(string fragment)
        {
            var assembly = typeof(RaylibRenderBackend).Assembly;
            return RL.LoadShaderFromMemory(Read(assembly, "mesh.vert.glsl"), Read(assembly, fragment));
        }

        private static string Read(System.Reflection.Assembly assembly, string file)
        {
            using var stream = assembly.GetManifestResourceStream("Parlor.Shaders." + file)
                ?? throw new FileNotFoundException("shader source missing from the engine's assembly", file);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }

        private static Texture2D Upload(Engine.Rendering.Texture texture)
        {
            fixed (byte* data = texture.Pixels)
            {
                var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                return RL.LoadTextureFromImage(image);
            }
        }

        // The uniforms the engine sets for each camera and draw: tint, texture transforms, fog, light and camera.
        private void SetUniforms()
        {
            foreach (var shader in _Shaders)
            {
                SetVec4(shader, "colorTint", new Vector4(1f, 1f, 1f, 1f));
                SetVec4(shader, "mainTexST", new Vector4(1f, 1f, 0f, 0f));
                SetVec4(shader, "subTexST", new Vector4(4f, 2f, 0f, 0f));
                SetVec4(shader, "sub2TexST", new Vector4(4f, 2f, 0f, 0f));
                SetVec4(shader, "fogColor", new Vector4(0.9f, 0.9f, 0.95f, 1f));
                RL.SetShaderValue(shader, Location(shader, "fogRange"), new Vector2(10f, 40f), ShaderUniformDataType.Vec2);
                RL.SetShaderValue(shader, Location(shader, "fogEnabled"), 1f, ShaderUniformDataType.Float);
                RL.SetShaderValue(shader, Location(shader, "cameraPosition"), new Vector3(0f, 1.8f, 7f), ShaderUniformDataType.Vec3);
                RL.SetShaderValue(shader, Location(shader, "lightDirection"), Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f)), ShaderUniformDataType.Vec3);
                SetVec4(shader, "lightColor", new Vector4(1.1f, 1.1f, 1.1f, 1f));
                SetVec4(shader, "ambientColor", new Vector4(0.4f, 0.4f, 0.45f, 1f));
                RL.SetShaderValue(shader, Location(shader, "glossiness"), 0.4f, ShaderUniformDataType.Float);
            }
        }

        private void SetVec4(Raylib_cs.Shader shader, string name, Vector4 value)
            => RL.SetShaderValue(shader, Location(shader, name), value, ShaderUniformDataType.Vec4);

        // Looked up once, as the engine's programs do.
        private int Location(Raylib_cs.Shader shader, string name)
        {
            if (!_Locations.TryGetValue((shader.Id, name), out var location))
            {
                location = RL.GetShaderLocation(shader, name);
                _Locations[(shader.Id, name)] = location;
            }
            return location;
        }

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
            RL.UnloadFont(_Font);
        }
    }
}
