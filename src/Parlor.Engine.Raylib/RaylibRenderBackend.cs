/*
 * Turns the engine's draw calls into raylib and rlgl calls, keeping GPU copies of meshes, textures
 * and render targets that are made on first use and found again through each source's
 * BackendHandle. After Initialise, a frame runs from BeginFrame through camera passes (BeginCamera
 * to EndCamera) and 2D passes (Begin2D to End2D) to EndFrame, which shows the frame target in the
 * window. The passes share the bound target, and rlgl applies state when its queued vertices are
 * drawn, so the batch is flushed before target, depth, matrices or scissor change. ReleaseUnused
 * and Dispose free the copies.
 */
using System.Numerics;
using Parlor.Engine.Platform;
using Parlor.Engine.Rendering;
using Raylib_cs;
using EngineColor = Parlor.Engine.Core.Color;
using RL = Raylib_cs.Raylib;
using Material = Parlor.Engine.Rendering.Material;
using Shader = Parlor.Engine.Rendering.Shader;

namespace Parlor.Engine.Raylib;

/// <summary>
/// Draws through raylib into a frame target the size of the letterboxed picture in the window (the layout stays
/// 640 × 1136 and is mapped onto it), so the picture is crisp at any window size, then shows it. All calls must
/// come from the thread that opened the window. World matrices are converted to OpenGL's right-handed camera space
/// (Z flipped) and to raylib's column-vector layout (transposed). CPU textures are uploaded bottom row first, so a
/// texture coordinate's v is 0 at the image's bottom for CPU and render textures alike.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend, IUploadCounter, IGpuResources, IDisposable
{
    private readonly RaylibFonts _Fonts = new();
    /// <summary>
    /// Holds rectangles already clipped to their parents, in the units of the current 2D pass, so
    /// the top entry alone is the region in force.
    /// </summary>
    private readonly Stack<Rect> _Scissors = new();
    /// <summary>
    /// These three lists hold each GPU copy made here, so that ReleaseUnused and Dispose can find
    /// them without the sources. An entry and its source's BackendHandle must be added and dropped
    /// together.
    /// </summary>
    private readonly List<GpuMesh> _Meshes = [];
    private readonly List<TextureEntry> _Textures = [];
    private readonly List<TargetEntry> _Targets = [];
    private RenderTexture2D _Frame;
    /// <summary>
    /// True between BeginTextureMode and EndTextureMode of a pass; _OpenTarget has a meaning only
    /// while this is set.
    /// </summary>
    private bool _IsTargetOpen;
    private uint _OpenTarget;
    /// <summary>
    /// One white pixel, bound wherever a draw has no texture, so that sampling it leaves the vertex
    /// or material colour unchanged.
    /// </summary>
    private Texture2D _White;
    private ShaderProgram? _IceCream;
    private ShaderProgram? _Standard;
    private ShaderProgram? _Unlit;
    private ShaderProgram? _Silhouette;
    private ShaderProgram? _Sprite;
    private ShaderProgram? _Shiny;
    private ShaderProgram[] _Programs = [];
    private RenderEnvironment _Environment;
    /// <summary>
    /// The camera of the latest BeginCamera. DrawLine and DrawParticles read it to orient their
    /// quads, so they belong inside a camera pass.
    /// </summary>
    private CameraView _View;
    private float _TargetHeight;
    /// <summary>
    /// Target pixels per unit of the current 2D pass. rlgl takes scissor rectangles in target
    /// pixels, which the projection does not scale, so ApplyScissor multiplies by this.
    /// </summary>
    private float _PassScale = 1f;
    /// <summary>
    /// Scratch memory for FlipRows, reused between uploads; it grows to the largest texture seen
    /// and does not shrink.
    /// </summary>
    private byte[] _Staging = [];
    private bool _Initialised;

    // Frames presented so far: each GPU copy remembers the frame that last drew it.
    private int _FrameNo;

    /// <summary>
    /// Layout units, not real pixels: the frame target may be larger or smaller, and PixelScale
    /// gives the ratio.
    /// </summary>
    public int FrameWidth => RenderSystem.ReferenceWidth;

    /// <summary>
    /// A running total of mesh and texture bytes sent to the GPU; nothing here sets it back, so a
    /// per-frame figure is the difference between two readings.
    /// </summary>
    public long UploadedBytes { get; private set; }

    public int FrameHeight => RenderSystem.ReferenceHeight;

    public IFontMetrics FontMetrics => _Fonts;

    /// <summary>The fonts and their atlases.</summary>
    public RaylibFonts Fonts => _Fonts;

    /// <summary>The colour of the bars around the letterboxed frame.</summary>
    public Raylib_cs.Color BarColor { get; set; } = Raylib_cs.Color.Black;

    /// <summary>The window's picture at the last present after <see cref="RequestWindowCapture"/> (row 0 at the top).</summary>
    public Texture? WindowCapture { get; private set; }

    /// <summary>
    /// Stays set until a present that really shows the frame. While Cover is in place the request
    /// waits.
    /// </summary>
    private bool _CaptureWindow;

    /// <summary>Asks for the next present to copy the whole window, bars included, into <see cref="WindowCapture"/>.</summary>
    public void RequestWindowCapture() => _CaptureWindow = true;

    /// <summary>Where the frame sat in the window at the last present.</summary>
    public Letterbox LastLetterbox { get; private set; } = new(RenderSystem.ReferenceWidth, RenderSystem.ReferenceHeight);

    /// <summary>Creates the frame target, compiles the shaders and finds the fonts; the window must be open.</summary>
    public void Initialise()
    {
        if (_Initialised)
        {
            return;
        }
        // Starts at layout size; the first BeginFrame replaces it through FitFrame if the window
        // needs another size.
        _Frame = RL.LoadRenderTexture(FrameWidth, FrameHeight);
        RL.SetTextureFilter(_Frame.Texture, TextureFilter.Bilinear);
        var image = RL.GenImageColor(1, 1, Raylib_cs.Color.White);
        _White = RL.LoadTextureFromImage(image);
        // The upload has copied the pixel to the GPU, so the CPU image can go at once.
        RL.UnloadImage(image);
        _IceCream = ShaderProgram.Load(Shader.IceCreamName, "icecream.frag.glsl");
        _Standard = ShaderProgram.Load(Shader.StandardName, "standard.frag.glsl");
        _Unlit = ShaderProgram.Load(Shader.UnlitName, "unlit.frag.glsl");
        _Silhouette = ShaderProgram.Load(Shader.SilhouetteName, "silhouette.frag.glsl");
        // Sprites and UI on meshes shade exactly as unlit meshes do; they differ only in their render queue.
        _Sprite = ShaderProgram.Load(Shader.SpriteName, "unlit.frag.glsl");
        _Shiny = ShaderProgram.Load(Shader.ShinyName, "shiny.frag.glsl", "shiny.vert.glsl");
        // BeginCamera and Dispose walk this array. A program that is loaded but not listed here
        // would get no camera, fog or light values and would not be disposed.
        _Programs = [_IceCream, _Standard, _Unlit, _Silhouette, _Sprite, _Shiny];
        _Fonts.Initialise();
        _Initialised = true;
    }

    /// <summary>The OpenGL version string of the context.</summary>
    public static string GlVersion => GlInfo.Describe();

    /// <summary>Real pixels of the frame target per layout pixel.</summary>
    public float PixelScale => _Frame.Texture.Width / (float)FrameWidth;

    public void BeginFrame(in RenderEnvironment environment)
    {
        // Counted up before anything is drawn, so that copies used from here on carry this frame's
        // number and ReleaseUnused spares them until the next frame begins.
        _FrameNo++;
        // Must come before the fonts are told the scale, because PixelScale is computed from the
        // width of the target that FitFrame may replace.
        FitFrame();
        _Environment = environment;
        _Fonts.BeginFrame(PixelScale);
    }

    public void BeginCamera(in CameraView view)
    {
        _View = view;
        // The target is looked up before it is bound, since creating one closes whatever pass is
        // open. Binding in turn comes before the viewport and matrices below, because
        // BeginTextureMode sets its own.
        var target = view.Target is null ? _Frame : GetTarget(view.Target);
        UseTarget(target);
        var r = view.PixelRect;
        // The frame is addressed in layout units and scaled to real pixels, while other targets
        // are addressed in their own pixels. With a scale of 1.5, a rectangle at X 100 and 200
        // wide becomes 150 and 300.
        var k = view.Target is null ? PixelScale : 1f;
        int x = (int)MathF.Round(r.X * k), y = (int)MathF.Round(r.Y * k), w = (int)MathF.Round(r.Width * k), h = (int)MathF.Round(r.Height * k);
        Rlgl.Viewport(x, y, w, h);
        if (view.ClearFlags != CameraClearFlags.Nothing)
        {
            // OpenGL clears ignore the viewport but obey the scissor, so this keeps the clear
            // inside the camera's own rectangle and spares what other cameras drew beside it.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
            if (view.ClearFlags == CameraClearFlags.SolidColor)
            {
                RL.ClearBackground(ToRaylib(view.BackgroundColor));
            }
            else
            {
                // ClearScreenBuffers clears colour and depth together. With colour writes masked
                // off only the depth is reset, so this camera draws over the existing picture.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
            }
            Rlgl.DisableScissorTest();
        }
        // System.Numerics multiplies row vectors, so the flip stands after the view and before the
        // projection. The two belong together: changing one without the other would break depth
        // and clipping.
        var viewGl = view.WorldToCamera * Projection.FlipZ;
        var projectionGl = Projection.FlipZ * view.Projection;
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(viewGl));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projectionGl));
        // Set afresh for each camera because a 2D pass or EndCamera leaves the depth test off.
        // Culling is off, so both sides of a surface are drawn.
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Uniforms belong to a program, not to the pass, so each program gets the new camera
        // position and environment before any mesh can use it.
        foreach (var program in _Programs)
        {
            SetEnvironment(program, view.Position);
        }
    }

    /// <summary>
    /// Draws one mesh at once rather than through the batch. The GPU copy is made on first use,
    /// refreshed when the mesh asks for it, and stamped with the frame number so that ReleaseUnused
    /// knows it is in use.
    /// </summary>
    public void DrawMesh(Rendering.Mesh mesh, Material material, in Matrix4x4 localToWorld)
    {
        var fresh = false;
        if (mesh.BackendHandle is not GpuMesh gpu)
        {
            gpu = new GpuMesh(mesh);
            mesh.BackendHandle = gpu;
            _Meshes.Add(gpu);
            fresh = true;
        }
        gpu.LastDrawFrame = _FrameNo;
        // A fresh copy (first draw, or after a release) uploads even when the mesh itself has not changed.
        if (fresh || mesh.UploadRequested)
        {
            UploadedBytes += gpu.Upload(mesh);
            // Clears the request only after the upload, so an upload that throws is tried again on
            // the next draw.
            mesh.MarkUploaded();
        }
        if (!gpu.IsDrawable)
        {
            return;
        }
        // Meshes may be drawn between batched quads (a UI graphic drawn as a mesh): keep the painting order.
        Rlgl.DrawRenderBatchActive();
        var program = ProgramFor(material.Shader);
        var raylibMaterial = program.Material;
        // The material struct points to its maps, so these writes reach the maps shared by all
        // draws with this program. All three textures are therefore set each time, with white
        // standing in for a missing one, or the last mesh's textures would show through.
        raylibMaterial.Maps[0].Texture = TextureOf(material.GetTexture(Material.MainTextureName));
        // White keeps raylib's own diffuse colour neutral; the material's colour travels through
        // the ColorTint uniform instead.
        raylibMaterial.Maps[0].Color = Raylib_cs.Color.White;
        raylibMaterial.Maps[1].Texture = TextureOf(material.GetTexture("_SubTex"));
        raylibMaterial.Maps[2].Texture = TextureOf(material.GetTexture("_Sub2Tex"));
        SetVector(program, program.ColorTint, material.Color);
        SetVector(program, program.MainTexST, material.GetTextureTransform(Material.MainTextureName));
        SetVector(program, program.SubTexST, material.GetTextureTransform("_SubTex"));
        SetVector(program, program.Sub2TexST, material.GetTextureTransform("_Sub2Tex"));
        // A negative location means that the shader has no such uniform, as elsewhere in this
        // class.
        if (program.Glossiness >= 0)
        {
            RL.SetShaderValue(program.Shader, program.Glossiness, material.GetFloat("_Glossiness"), ShaderUniformDataType.Float);
        }
        var transparent = material.IsTransparent;
        // A transparent mesh is still tested against the depth buffer but does not write to it, so
        // it cannot hide what is drawn behind it later. Writing is turned on again afterwards
        // because opaque meshes rely on it.
        if (transparent)
        {
            Rlgl.DisableDepthMask();
        }
        RL.DrawMesh(gpu.Mesh, raylibMaterial, Matrix4x4.Transpose(localToWorld));
        if (transparent)
        {
            Rlgl.EnableDepthMask();
        }
    }

    public void DrawSprite(Sprite sprite, in Matrix4x4 localToWorld, EngineColor color, bool flipX, bool flipY, Material? material)
    {
        var uv = sprite.UvRect;
        var tint = material is null ? color : color * material.Color;
        // Pixels divided by pixels per unit give world size: 200 pixels at 100 per unit make a
        // quad 2 units wide, with corners at -1 and 1 around the local origin.
        var w = sprite.Width / sprite.PixelsPerUnit;
        var h = sprite.Height / sprite.PixelsPerUnit;
        // Flipping swaps the texture coordinates and leaves the corners where they are, so
        // position and winding stay the same.
        var u0 = flipX ? uv.XMax : uv.X;
        var u1 = flipX ? uv.X : uv.XMax;
        var v0 = flipY ? uv.YMax : uv.Y;
        var v1 = flipY ? uv.Y : uv.YMax;
        // Corners run bottom left, bottom right, top right, top left, and the coordinates below
        // follow the same order.
        var a = Vector3.Transform(new Vector3(-w * 0.5f, -h * 0.5f, 0f), localToWorld);
        var b = Vector3.Transform(new Vector3(w * 0.5f, -h * 0.5f, 0f), localToWorld);
        var c = Vector3.Transform(new Vector3(w * 0.5f, h * 0.5f, 0f), localToWorld);
        var d = Vector3.Transform(new Vector3(-w * 0.5f, h * 0.5f, 0f), localToWorld);
        BeginWorldBatch(TextureOf(sprite.Texture).Id);
        Rlgl.Begin((int)DrawMode.Quads);
        SetColor(tint);
        Vertex(a, u0, v0);
        Vertex(b, u1, v0);
        Vertex(c, u1, v1);
        Vertex(d, u0, v1);
        Rlgl.End();
        EndWorldBatch();
    }

    /// <summary>
    /// Builds a ribbon with one quad per segment, turned towards the camera, with width and colour
    /// running evenly by segment number and not by length. Fewer than two points draw nothing.
    /// </summary>
    public void DrawLine(ReadOnlySpan<Vector3> points, bool loop, float startWidth, float endWidth, EngineColor startColor, EngineColor endColor, Material? material)
    {
        var count = points.Length;
        if (count < 2)
        {
            return;
        }
        // A loop has one more segment, which the modulo below joins back to the first point: 3
        // points give 2 segments open, or 3 closed with the last running from point 2 to point 0.
        var segments = loop ? count : count - 1;
        var texture = TextureOf(material?.MainTexture).Id;
        var tint = material?.Color ?? EngineColor.White;
        BeginWorldBatch(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        for (var s = 0; s < segments; s++)
        {
            var p0 = points[s];
            var p1 = points[(s + 1) % count];
            var t0 = (float)s / segments;
            var t1 = (float)(s + 1) / segments;
            // The cross product is at right angles to both the segment and the line of sight,
            // which shows the ribbon at its full width. It vanishes when the two points coincide
            // or the segment points at the camera, and normalising it would then give NaN, so the
            // camera's right axis is used.
            var side = Vector3.Cross(p1 - p0, _View.Position - p0);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : _View.Right;
            // Half the width at each end, laid off on both sides of the line. Going from width 2
            // to 4, the point at t = 0.5 has width 3 and an offset of 1.5.
            var h0 = side * (0.5f * (startWidth + ((endWidth - startWidth) * t0)));
            var h1 = side * (0.5f * (startWidth + ((endWidth - startWidth) * t1)));
            var c0 = EngineColor.Lerp(startColor, endColor, t0) * tint;
            var c1 = EngineColor.Lerp(startColor, endColor, t1) * tint;
            // rlgl gives each vertex the colour set last, so the colour is switched between the
            // two ends while the corners go round the quad.
            SetColor(c0);
            Vertex(p0 - h0, t0, 0f);
            SetColor(c1);
            Vertex(p1 - h1, t1, 0f);
            Vertex(p1 + h1, t1, 1f);
            SetColor(c0);
            Vertex(p0 + h0, t0, 1f);
        }
        Rlgl.End();
        EndWorldBatch();
    }

    public void DrawParticles(ReadOnlySpan<Particle> particles, Material? material)
    {
        var texture = TextureOf(material?.MainTexture).Id;
        var tint = material?.Color ?? EngineColor.White;
        var right = _View.Right;
        var up = _View.Up;
        BeginWorldBatch(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (ref readonly var p in particles)
        {
            // The two vectors serve as half extents: the corners lie at plus and minus r and u
            // from the position, so the quad spans twice each.
            ParticleQuad.Axes(p, right, up, out var r, out var u);
            SetColor(p.Color * tint);
            Vertex(p.Position - r - u, 0f, 0f);
            Vertex(p.Position + r - u, 1f, 0f);
            Vertex(p.Position + r + u, 1f, 1f);
            Vertex(p.Position - r + u, 0f, 1f);
        }
        Rlgl.End();
        EndWorldBatch();
    }

    public void EndCamera()
    {
        // Flushed while the depth test is still on, since queued quads are drawn with the state in
        // force at the flush.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Draws into a target from here on. A pass into the target already bound carries on in it (the batch is
    /// flushed, the caller sets viewport and matrices), so the cameras and canvases that draw one picture after
    /// another do not unbind and rebind it between them, which makes a software rasteriser store and reload the
    /// whole picture each time.
    /// </summary>
    private void UseTarget(RenderTexture2D target)
    {
        // Flushes even when the target stays the same, because the caller is about to change the
        // viewport and matrices and the queued vertices need the old ones.
        Rlgl.DrawRenderBatchActive();
        if (_IsTargetOpen && _OpenTarget == target.Id)
        {
            return;
        }
        CloseTarget();
        RL.BeginTextureMode(target);
        _IsTargetOpen = true;
        _OpenTarget = target.Id;
    }

    /// <summary>Ends the pass into the bound target, if one is open (before the window is drawn, a read or an unload).</summary>
    private void CloseTarget()
    {
        if (!_IsTargetOpen)
        {
            return;
        }
        // EndTextureMode also draws what is still queued, so the target holds the finished picture
        // when this returns.
        _IsTargetOpen = false;
        RL.EndTextureMode();
    }

    /// <summary>
    /// Opens a 2D pass with the origin at the bottom left and y upwards. The projection and
    /// _PassScale set here also govern the scissor calls, so those must follow it.
    /// </summary>
    public void Begin2D(RenderTexture? target)
    {
        var rt = target is null ? _Frame : GetTarget(target);
        UseTarget(rt);
        // The frame is laid out in layout pixels and rasterised at its real size.
        float w = target is null ? FrameWidth : rt.Texture.Width, h = target is null ? FrameHeight : rt.Texture.Height;
        _TargetHeight = h;
        _PassScale = target is null ? PixelScale : 1f;
        // The viewport is in real pixels while the projection spans layout units, which is what
        // scales the frame. For a target of the caller's own both are the same size.
        Rlgl.Viewport(0, 0, rt.Texture.Width, rt.Texture.Height);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0f, w, 0f, h, -1f, 1f)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    public void DrawQuad(Texture? texture, Rect uv, Rect destination, EngineColor color)
    {
        // The quad stays in rlgl's queue, so runs of quads can share a draw call. Code that
        // changes state must flush first.
        Rlgl.SetTexture(TextureOf(texture).Id);
        Rlgl.Begin((int)DrawMode.Quads);
        SetColor(color);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(destination.X, destination.Y);
        Rlgl.TexCoord2f(uv.XMax, uv.Y);
        Rlgl.Vertex2f(destination.XMax, destination.Y);
        Rlgl.TexCoord2f(uv.XMax, uv.YMax);
        Rlgl.Vertex2f(destination.XMax, destination.YMax);
        Rlgl.TexCoord2f(uv.X, uv.YMax);
        Rlgl.Vertex2f(destination.X, destination.YMax);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<UiVertex> vertices)
    {
        Rlgl.SetTexture(TextureOf(texture).Id);
        Rlgl.Begin((int)DrawMode.Triangles);
        // Takes vertices in threes and ignores an incomplete triangle at the end: 7 vertices draw
        // 2 triangles and skip the last vertex.
        for (var i = 0; i + 2 < vertices.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                ref readonly var v = ref vertices[i + k];
                SetColor(v.Color);
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawText(Rendering.Font? font, string text, Vector2 position, float fontSize, EngineColor color)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Runs before the loop so that the glyphs of this text are ready in the atlases when they
        // are looked up.
        var entry = _Fonts.Prepare(font, text);
        var lineTop = position.Y;
        var penX = position.X;
        // Advances are measured at the atlas size, whereas a glyph's rectangle is measured at its
        // face's own base size, hence the two different scales in this method.
        var toSize = fontSize / RaylibFonts.Face.AtlasSize;
        for (var i = 0; i < text.Length; i++)
        {
            // The index is passed by reference so that the reader can move it past a code point
            // that takes two chars.
            var cp = RaylibFonts.ReadCodePoint(text, ref i);
            if (cp == '\n')
            {
                // y grows upwards, so a new line lowers the top.
                lineTop -= fontSize * RaylibFonts.LineSpacing;
                penX = position.X;
                continue;
            }
            var face = entry.Route(cp);
            var index = face.IndexOf(cp);
            // Spaces and code points without a glyph draw nothing, but the pen still moves on by
            // their advance.
            if (index >= 0 && cp != ' ')
            {
                DrawGlyph(face.Font, index, penX, lineTop, fontSize / face.BaseSize, color);
            }
            penX += face.Advance(cp) * toSize;
        }
    }

    /// <summary>
    /// Places one atlas glyph with its padding, which widens the quad and the texture rectangle by
    /// the same amount on each side so the glyph itself keeps its size.
    /// </summary>
    private static void DrawGlyph(Raylib_cs.Font font, int index, float penX, float lineTop, float scale, EngineColor color)
    {
        var pad = font.GlyphPadding;
        var rec = font.Recs[index];
        var glyph = font.Glyphs[index];
        var atlasW = (float)font.Texture.Width;
        var atlasH = (float)font.Texture.Height;
        var x0 = penX + ((glyph.OffsetX - pad) * scale);
        // Glyph offsets count down from the line's top, so they are subtracted. With lineTop 100,
        // OffsetY 8, padding 4 and scale 0.5 the top is 98, and a rectangle 20 high puts the
        // bottom at 98 - 28 × 0.5 = 84.
        var top = lineTop - ((glyph.OffsetY - pad) * scale);
        var x1 = x0 + ((rec.Width + (2 * pad)) * scale);
        var bottom = top - ((rec.Height + (2 * pad)) * scale);
        // The atlas is a CPU image uploaded top row first: t grows downwards in it.
        var s0 = (rec.X - pad) / atlasW;
        var s1 = (rec.X + rec.Width + pad) / atlasW;
        var t0 = (rec.Y - pad) / atlasH;
        var t1 = (rec.Y + rec.Height + pad) / atlasH;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        SetColor(color);
        // The larger t goes with the bottom edge, the opposite of the pairing in DrawQuad, because
        // this atlas is not uploaded through FlipRows.
        Rlgl.TexCoord2f(s0, t1);
        Rlgl.Vertex2f(x0, bottom);
        Rlgl.TexCoord2f(s1, t1);
        Rlgl.Vertex2f(x1, bottom);
        Rlgl.TexCoord2f(s1, t0);
        Rlgl.Vertex2f(x1, top);
        Rlgl.TexCoord2f(s0, t0);
        Rlgl.Vertex2f(x0, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void PushScissor(Rect rect)
    {
        // Intersecting with the parent means that a nested rectangle can only narrow the region,
        // never widen it.
        var clipped = _Scissors.Count > 0 ? Rect.Intersect(_Scissors.Peek(), rect) : rect;
        _Scissors.Push(clipped);
        ApplyScissor();
    }

    public void PopScissor()
    {
        if (_Scissors.Count == 0)
        {
            throw new InvalidOperationException("scissor pop without a push");
        }
        _Scissors.Pop();
        // Applied after the pop, so the parent's rectangle returns, or the scissor test goes off
        // when the stack is empty.
        ApplyScissor();
    }

    public void End2D()
    {
        Rlgl.DrawRenderBatchActive();
        if (_Scissors.Count > 0)
        {
            // The stack is emptied and the test turned off before throwing, so a caller that
            // catches this does not have its next pass clipped by leftovers.
            _Scissors.Clear();
            Rlgl.DisableScissorTest();
            throw new InvalidOperationException("2D pass ended with scissor rectangles still pushed");
        }
    }

    /// <summary>
    /// While set, a present shows this picture (see <see cref="RaylibWindow.Present"/>) in place of the rendered frame:
    /// the game keeps stepping and drawing behind it until its own picture is ready to be seen.
    /// </summary>
    public Action<Letterbox>? Cover { get; set; }

    public void EndFrame()
    {
        // The window is drawn into with no target bound.
        CloseTarget();
        // With a cover the method returns here, so LastLetterbox keeps its old value and a
        // requested capture stays pending.
        if (Cover is { } cover)
        {
            RaylibWindow.Present(cover);
            return;
        }
        var box = new Letterbox(RL.GetScreenWidth(), RL.GetScreenHeight(), FrameWidth, FrameHeight);
        LastLetterbox = box;
        RaylibWindow.BeginWindowDrawing(box);
        RL.ClearBackground(BarColor);
        // The target's rows are bottom-up; a negative source height shows it upright.
        RL.DrawTexturePro(
            _Frame.Texture,
            new Rectangle(0f, 0f, _Frame.Texture.Width, -_Frame.Texture.Height),
            new Rectangle(box.Left, box.Top, box.Width, box.Height),
            Vector2.Zero,
            0f,
            Raylib_cs.Color.White);
        if (_CaptureWindow)
        {
            _CaptureWindow = false;
            // The picture is still queued at this point; without the flush the copy would miss it.
            // The copy also has to happen before EndDrawing swaps the buffers.
            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            try
            {
                if (image.Format != PixelFormat.UncompressedR8G8B8A8)
                {
                    RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                }
                var pixels = new byte[image.Width * image.Height * 4];
                // Copied into managed memory because the image's own memory is freed below. raylib
                // returns a screen image top row first, so no flip is needed here, unlike in
                // ReadBack.
                new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
                WindowCapture = new Texture("Window", image.Width, image.Height, pixels);
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
        RL.EndDrawing();
    }

    public Texture? ReadPixels(RenderTexture? source)
    {
        var rt = source is null ? _Frame : GetTarget(source);
        // Closing the pass flushes queued draws into the target before it is read. Drawing
        // afterwards needs a new BeginCamera or Begin2D to bind a target again.
        CloseTarget();
        return ReadBack(rt.Texture, (source?.Name ?? "Frame") + " (read back)");
    }

    /// <summary>Reads a GPU texture back into a picture in RGBA8, row 0 at the top.</summary>
    public static Texture ReadBack(Texture2D texture, string name)
    {
        var image = RL.LoadImageFromTexture(texture);
        try
        {
            // A render target's first row is its bottom one, so the rows are turned over to put
            // the top first.
            RL.ImageFlipVertical(ref image);
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return new Texture(name, image.Width, image.Height, pixels);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public bool WritePng(RenderTexture? source, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            // Creates missing parent folders, and does nothing for a folder that already exists.
            Directory.CreateDirectory(folder);
        }
        var rt = source is null ? _Frame : GetTarget(source);
        CloseTarget();
        var image = RL.LoadImageFromTexture(rt.Texture);
        try
        {
            RL.ImageFlipVertical(ref image);
            // True only when raylib reports success and the file is really on disk.
            return RL.ExportImage(image, full) && File.Exists(full);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public GpuCounts Counts => new(_Meshes.Count, _Textures.Count, _Targets.Count);

    /// <summary>
    /// Frees GPU copies whose source is neither shared, nor in the live set, nor drawn in the
    /// current frame, and returns how many went. In frame 7 a copy last drawn in frame 6 may go,
    /// while one drawn in frame 7 stays even if it is missing from the set.
    /// </summary>
    public int ReleaseUnused(IReadOnlySet<object> live)
    {
        ArgumentNullException.ThrowIfNull(live);
        var released = 0;
        // Walks backwards so that RemoveAt does not shift entries still to be visited.
        for (var i = _Meshes.Count - 1; i >= 0; i--)
        {
            var gpu = _Meshes[i];
            var source = gpu.Source;
            if (!source.IsShared && gpu.LastDrawFrame < _FrameNo && !live.Contains(source))
            {
                gpu.Dispose();
                // Without the handle the next draw makes a new copy; a handle left in place would
                // lead to a GPU object that no longer exists.
                source.BackendHandle = null;
                _Meshes.RemoveAt(i);
                released++;
            }
        }
        for (var i = _Textures.Count - 1; i >= 0; i--)
        {
            var entry = _Textures[i];
            if (IsUnused(entry.Source, entry.LastDrawFrame, live))
            {
                RL.UnloadTexture(entry.Gpu);
                entry.Source.BackendHandle = null;
                _Textures.RemoveAt(i);
                released++;
            }
        }
        for (var i = _Targets.Count - 1; i >= 0; i--)
        {
            var entry = _Targets[i];
            // A target whose source was released goes at once, even if it was drawn this frame or
            // is in the live set.
            if (entry.Source.IsReleased || IsUnused(entry.Source, entry.LastDrawFrame, live))
            {
                UnloadTarget(entry.Gpu);
                entry.Source.BackendHandle = null;
                _Targets.RemoveAt(i);
                released++;
            }
        }
        return released;
    }

    private bool IsUnused(Texture source, int lastDrawFrame, IReadOnlySet<object> live)
        => !source.IsShared && lastDrawFrame < _FrameNo && !live.Contains(source);

    public void Dispose()
    {
        if (!_Initialised)
        {
            return;
        }
        // Cleared first so that a second call returns early. The GPU objects below can only be
        // freed while the window's OpenGL context still exists.
        _Initialised = false;
        foreach (var mesh in _Meshes)
        {
            mesh.Dispose();
        }
        _Meshes.Clear();
        foreach (var entry in _Textures)
        {
            RL.UnloadTexture(entry.Gpu);
        }
        _Textures.Clear();
        foreach (var entry in _Targets)
        {
            UnloadTarget(entry.Gpu);
        }
        _Targets.Clear();
        foreach (var program in _Programs)
        {
            program.Dispose();
        }
        _Programs = [];
        _Fonts.Dispose();
        RL.UnloadTexture(_White);
        UnloadTarget(_Frame);
    }

    /// <summary>
    /// Unknown shader names are drawn unlit. The programs exist only after Initialise, which the
    /// null-forgiving marks take for granted.
    /// </summary>
    private ShaderProgram ProgramFor(Shader shader) => shader.Name switch
    {
        Shader.IceCreamName => _IceCream!,
        Shader.StandardName => _Standard!,
        Shader.SilhouetteName => _Silhouette!,
        Shader.SpriteName => _Sprite!,
        Shader.ShinyName => _Shiny!,
        _ => _Unlit!,
    };

    /// <summary>
    /// Sends camera, fog and light values to one program, skipping those its shader does not have.
    /// </summary>
    private void SetEnvironment(ShaderProgram program, Vector3 cameraPosition)
    {
        var env = _Environment;
        if (program.CameraPosition >= 0)
        {
            RL.SetShaderValue(program.Shader, program.CameraPosition, cameraPosition, ShaderUniformDataType.Vec3);
        }
        SetVector(program, program.FogColor, env.FogColor);
        if (program.FogRange >= 0)
        {
            RL.SetShaderValue(program.Shader, program.FogRange, new Vector2(env.FogStart, env.FogEnd), ShaderUniformDataType.Vec2);
        }
        if (program.FogEnabled >= 0)
        {
            RL.SetShaderValue(program.Shader, program.FogEnabled, env.Fog ? 1f : 0f, ShaderUniformDataType.Float);
        }
        if (program.LightDirection >= 0)
        {
            // A zero vector cannot be normalised without giving NaN, so a missing light or an
            // empty direction sends the Z axis.
            var direction = env.HasLight && env.LightDirection.LengthSquared() > 0f ? Vector3.Normalize(env.LightDirection) : Vector3.UnitZ;
            RL.SetShaderValue(program.Shader, program.LightDirection, direction, ShaderUniformDataType.Vec3);
        }
        // Without a light its colour is black, which overwrites the colour left in the uniform by
        // an earlier environment.
        SetVector(program, program.LightColor, env.HasLight ? env.LightColor : EngineColor.Black);
        SetVector(program, program.AmbientColor, env.Ambient);
    }

    private static void SetVector(ShaderProgram program, int location, Vector4 value)
    {
        if (location >= 0)
        {
            RL.SetShaderValue(program.Shader, location, value, ShaderUniformDataType.Vec4);
        }
    }

    /// <summary>
    /// Starts a run of textured world quads: earlier geometry is flushed under its own state, then
    /// depth writes go off so that overlapping translucent quads do not cut holes in each other.
    /// </summary>
    private void BeginWorldBatch(uint texture)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(texture);
    }

    private static void EndWorldBatch()
    {
        Rlgl.SetTexture(0);
        // Must come before the depth mask is restored, or the queued quads would be drawn with
        // depth writes on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void SetColor(EngineColor c) =>
        Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Adding a half rounds to the nearest step, and the clamp absorbs values out of range: 0.5
    /// gives 128, 1.2 gives 306 and then 255, and -0.1 gives 0.
    /// </summary>
    private static byte ToByte(float value) => (byte)Math.Clamp((int)((value * 255f) + 0.5f), 0, 255);

    private static Raylib_cs.Color ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private void ApplyScissor()
    {
        // Quads queued so far belong to the previous rectangle, so they are drawn before it
        // changes.
        Rlgl.DrawRenderBatchActive();
        if (_Scissors.Count == 0)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        var r = _Scissors.Peek();
        var k = _PassScale;
        Rlgl.EnableScissorTest();
        // The origin rounds down and the size rounds up: at scale 1.5, X 3 becomes 4 and a width
        // of 5 becomes 8.
        Rlgl.Scissor((int)MathF.Floor(r.X * k), (int)MathF.Floor(r.Y * k), (int)MathF.Ceiling(r.Width * k), (int)MathF.Ceiling(r.Height * k));
    }

    /// <summary>Sizes the frame target to the letterboxed picture's real pixels (rebuilt only when that changes).</summary>
    private void UnloadTarget(RenderTexture2D target)
    {
        // A bound target is closed first. OpenGL may hand the freed id to a new target, and a
        // stale _OpenTarget would then make UseTarget skip the bind.
        if (_IsTargetOpen && _OpenTarget == target.Id)
        {
            CloseTarget();
        }
        RL.UnloadRenderTexture(target);
    }

    /// <summary>
    /// Matches the frame target to the picture's size in the window, at least 1 × 1 so that a
    /// collapsed window still gives a valid target. Replacing the target loses its contents, so
    /// this runs before the frame is drawn. A picture 960 wide gives a PixelScale of 960 / 640 =
    /// 1.5.
    /// </summary>
    private void FitFrame()
    {
        var box = new Letterbox(RL.GetScreenWidth(), RL.GetScreenHeight(), FrameWidth, FrameHeight);
        var w = Math.Max(1, (int)MathF.Round(box.Width));
        var h = Math.Max(1, (int)MathF.Round(box.Height));
        if (w == _Frame.Texture.Width && h == _Frame.Texture.Height)
        {
            return;
        }
        UnloadTarget(_Frame);
        _Frame = RL.LoadRenderTexture(w, h);
        RL.SetTextureFilter(_Frame.Texture, TextureFilter.Bilinear);
    }

    /// <summary>
    /// Finds or makes the GPU texture for a source. No texture, or one without pixels, gives the
    /// white pixel; a render texture gives its target's colour texture; other textures are uploaded
    /// when new, resized or changed in version.
    /// </summary>
    private Texture2D TextureOf(Texture? texture)
    {
        if (texture is null)
        {
            return _White;
        }
        if (texture is RenderTexture rt)
        {
            return GetTarget(rt).Texture;
        }
        if (texture.Pixels is null)
        {
            return _White;
        }
        if (texture.BackendHandle is TextureEntry entry && entry.Width == texture.Width && entry.Height == texture.Height)
        {
            entry.LastDrawFrame = _FrameNo;
            // Same size but new contents: the pixels are replaced in place, which keeps the GPU id
            // and its filter and wrap settings.
            if (entry.Version != texture.Version)
            {
                FlipRows(texture);
                fixed (byte* data = _Staging)
                {
                    RL.UpdateTexture(entry.Gpu, data);
                }
                UploadedBytes += (long)texture.Width * texture.Height * 4;
                entry.Version = texture.Version;
            }
            return entry.Gpu;
        }
        if (texture.BackendHandle is TextureEntry stale)
        {
            // Reached only when the size has changed. UpdateTexture writes into storage of the old
            // size, so the old copy is dropped and a new one made below.
            RL.UnloadTexture(stale.Gpu);
            _Textures.Remove(stale);
        }
        FlipRows(texture);
        Texture2D gpu;
        // Pinned so that the garbage collector cannot move the array while raylib reads it. The
        // image only borrows this memory, so it must not be passed to UnloadImage.
        fixed (byte* data = _Staging)
        {
            var image = new Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = RL.LoadTextureFromImage(image);
        }
        // Four bytes per pixel, widened to long before multiplying so that a huge texture cannot
        // overflow an int: 256 × 128 adds 131072.
        UploadedBytes += (long)texture.Width * texture.Height * 4;
        // Filter and wrap are read when the copy is made; a later change of version sends pixels
        // only.
        RL.SetTextureFilter(gpu, texture.Filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        RL.SetTextureWrap(gpu, texture.Wrap == WrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        var created = new TextureEntry(gpu, texture, texture.Width, texture.Height) { Version = texture.Version, LastDrawFrame = _FrameNo };
        texture.BackendHandle = created;
        _Textures.Add(created);
        return gpu;
    }

    /// <summary>
    /// Copies the RGBA rows into _Staging in reverse order: with 3 rows, row 0 lands in row 2 and
    /// row 1 stays in place. The buffer may be longer than the image, and the upload reads only the
    /// first width × height × 4 bytes.
    /// </summary>
    private void FlipRows(Texture texture)
    {
        var row = texture.Width * 4;
        var size = row * texture.Height;
        if (_Staging.Length < size)
        {
            _Staging = new byte[size];
        }
        var pixels = texture.Pixels!;
        for (var y = 0; y < texture.Height; y++)
        {
            Buffer.BlockCopy(pixels, y * row, _Staging, (texture.Height - 1 - y) * row, row);
        }
    }

    /// <summary>
    /// Finds or makes the GPU target for a render texture. An existing one is reused if its size
    /// still matches; one that is released or of another size is unloaded and replaced. Making a
    /// target leaves no pass open, so callers look up the target before binding it.
    /// </summary>
    private RenderTexture2D GetTarget(RenderTexture texture)
    {
        if (texture.BackendHandle is TargetEntry entry)
        {
            if (texture.IsReleased)
            {
                UnloadTarget(entry.Gpu);
                _Targets.Remove(entry);
                texture.BackendHandle = null;
            }
            else if (entry.Width == texture.Width && entry.Height == texture.Height)
            {
                entry.LastDrawFrame = _FrameNo;
                return entry.Gpu;
            }
            else
            {
                UnloadTarget(entry.Gpu);
                _Targets.Remove(entry);
            }
        }
        if (texture.IsReleased)
        {
            Log.Warning("render texture '" + texture.Name + "' was used after its release; drawing into a fresh one");
        }
        var gpu = RL.LoadRenderTexture(texture.Width, texture.Height);
        RL.SetTextureFilter(gpu.Texture, texture.Filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        RL.SetTextureWrap(gpu.Texture, TextureWrap.Clamp);
        // A new target starts transparent black with a clear depth buffer.
        CloseTarget();
        // Done at creation because new GPU memory has undefined contents, which would show if the
        // texture were sampled before anything was drawn into it.
        RL.BeginTextureMode(gpu);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        RL.EndTextureMode();
        var created = new TargetEntry(gpu, texture, texture.Width, texture.Height) { LastDrawFrame = _FrameNo };
        texture.BackendHandle = created;
        _Targets.Add(created);
        return gpu;
    }

    /// <summary>
    /// Ties a GPU texture to its source. Width, Height and Version record what was last uploaded,
    /// so TextureOf can compare them with the source's present values.
    /// </summary>
    private sealed class TextureEntry(Texture2D gpu, Texture source, int width, int height)
    {
        public Texture2D Gpu { get; } = gpu;

        public Texture Source { get; } = source;

        public int LastDrawFrame { get; set; }

        public int Width { get; } = width;

        public int Height { get; } = height;

        public int Version { get; set; }
    }

    /// <summary>
    /// The same record for a render target. It has no version, since its contents are drawn on the
    /// GPU and not uploaded.
    /// </summary>
    private sealed class TargetEntry(RenderTexture2D gpu, RenderTexture source, int width, int height)
    {
        public RenderTexture2D Gpu { get; } = gpu;

        public RenderTexture Source { get; } = source;

        public int LastDrawFrame { get; set; }

        public int Width { get; } = width;

        public int Height { get; } = height;
    }
}
