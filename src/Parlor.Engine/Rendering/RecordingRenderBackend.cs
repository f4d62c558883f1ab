/*
 * Turns each backend call into a DrawCommand appended to one list, which tests read directly or
 * filter by kind. Alongside the list it tracks simulated GPU copies: drawing touches a resource
 * with the current frame number, and ReleaseUnused later drops those that are stale. BeginFrame
 * advances that number, so it has to run once per frame for the ageing to work. Scissor rectangles
 * live on a stack that must be empty again when a 2D pass ends.
 */
using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Engine.Rendering;

/// <summary>
/// A backend that draws nothing and records every call, for tests to inspect. It keeps GPU copies as a window's
/// backend would (one per mesh, texture and render target drawn, until released), so tests can count them.
/// </summary>
public sealed class RecordingRenderBackend : IRenderBackend, IGpuResources
{
    private readonly Stack<Rect> _Scissors = new();
    /// <summary>
    /// Maps each resource to the frame number of its last touch; keys are compared by reference, so
    /// two equal-looking resources count separately.
    /// </summary>
    private readonly Dictionary<object, int> _Resident = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch list reused between calls to ReleaseUnused; it is emptied at the start of each one.
    /// </summary>
    private readonly List<object> _Released = [];
    /// <summary>
    /// Counts BeginFrame calls, whereas FramesPresented counts EndFrame calls.
    /// </summary>
    private int _FrameNo;

    public int FrameWidth => RenderSystem.ReferenceWidth;

    public int FrameHeight => RenderSystem.ReferenceHeight;

    public IFontMetrics FontMetrics { get; set; } = ApproximateFontMetrics.Instance;

    /// <summary>Calls since the last <see cref="Clear"/>, in order.</summary>
    public List<DrawCommand> Commands { get; } = [];

    /// <summary>Whether to keep only the latest frame's calls (on by default, so long runs do not grow).</summary>
    public bool KeepLatestFrameOnly { get; set; } = true;

    public int FramesPresented { get; private set; }

    /// <summary>The scissor rectangle in force, or null.</summary>
    public Rect? CurrentScissor => _Scissors.Count > 0 ? _Scissors.Peek() : null;

    /// <summary>
    /// Forgets the calls only; resident copies, the frame numbers and pushed scissors stay as they
    /// are.
    /// </summary>
    public void Clear() => Commands.Clear();

    public GpuCounts Counts
    {
        get
        {
            int meshes = 0, textures = 0, targets = 0;
            foreach (var source in _Resident.Keys)
            {
                switch (source)
                {
                    case Mesh: meshes++; break;
                    case RenderTexture: targets++; break;
                    // Whatever is neither a mesh nor a render target is counted as a texture.
                    default: textures++; break;
                }
            }
            return new GpuCounts(meshes, textures, targets);
        }
    }

    /// <summary>Whether a mesh or texture has a GPU copy now.</summary>
    public bool IsResident(object source) => _Resident.ContainsKey(source);

    public int ReleaseUnused(IReadOnlySet<object> live)
    {
        ArgumentNullException.ThrowIfNull(live);
        _Released.Clear();
        foreach (var (source, frame) in _Resident)
        {
            var shared = source is Mesh { IsShared: true } || source is Texture { IsShared: true };
            var released = source is RenderTexture { IsReleased: true };
            // A released render target goes even if it was drawn this frame or is in the live set.
            // Anything else must be unshared, absent from the live set and last touched in an
            // earlier frame: a texture touched in frame 7 survives a call during frame 7 and can
            // go once frame 8 has begun.
            if (released || (!shared && frame < _FrameNo && !live.Contains(source)))
            {
                _Released.Add(source);
            }
        }
        // Removal waits for a second pass so that the dictionary is not changed while it is being
        // enumerated.
        foreach (var source in _Released)
        {
            _Resident.Remove(source);
        }
        return _Released.Count;
    }

    private void Touch(object? source)
    {
        if (source is not null)
        {
            _Resident[source] = _FrameNo;
        }
    }

    /// <summary>
    /// Keeps the material's main texture resident; the material itself is not tracked.
    /// </summary>
    private void Touch(Material? material)
    {
        if (material is not null)
        {
            Touch(material.GetTexture(Material.MainTextureName));
        }
    }

    public void BeginFrame(in RenderEnvironment environment)
    {
        _FrameNo++;
        // Clearing here rather than in EndFrame leaves a finished frame's calls readable until the
        // next one begins.
        if (KeepLatestFrameOnly)
        {
            Commands.Clear();
        }
        Commands.Add(new DrawCommand(DrawKind.BeginFrame) { Environment = environment });
    }

    public void BeginCamera(in CameraView view)
    {
        Touch(view.Target);
        Commands.Add(new DrawCommand(DrawKind.BeginCamera)
        {
            Camera = view.Camera,
            Target = view.Target,
            ClearFlags = view.ClearFlags,
            Rect = view.PixelRect,
            Color = view.BackgroundColor,
        });
    }

    public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 localToWorld)
    {
        mesh.MarkUploaded();
        Touch(mesh);
        Touch(material);
        // The vertex count is stored as it is now, so a later change to the mesh does not alter
        // it, though the Mesh reference still shows the change.
        Commands.Add(new DrawCommand(DrawKind.Mesh) { Mesh = mesh, Material = material, Matrix = localToWorld, Count = mesh.VertexCount });
    }

    public void DrawSprite(Sprite sprite, in Matrix4x4 localToWorld, Color color, bool flipX, bool flipY, Material? material)
    {
        Touch(sprite.Texture);
        Commands.Add(new DrawCommand(DrawKind.Sprite) { Sprite = sprite, Matrix = localToWorld, Color = color, Material = material });
    }

    public void DrawLine(ReadOnlySpan<Vector3> points, bool loop, float startWidth, float endWidth, Color startColor, Color endColor, Material? material) =>
        Commands.Add(new DrawCommand(DrawKind.Line) { Count = points.Length, Color = startColor, Material = material });

    public void DrawParticles(ReadOnlySpan<Particle> particles, Material? material) =>
        Commands.Add(new DrawCommand(DrawKind.Particles) { Count = particles.Length, Material = material });

    public void EndCamera() => Commands.Add(new DrawCommand(DrawKind.EndCamera));

    public void Begin2D(RenderTexture? target) => Commands.Add(new DrawCommand(DrawKind.Begin2D) { Target = target });

    public void DrawQuad(Texture? texture, Rect uv, Rect destination, Color color)
    {
        Touch(texture);
        Commands.Add(new DrawCommand(DrawKind.Quad) { Texture = texture, Rect = destination, Color = color });
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<UiVertex> vertices)
    {
        Touch(texture);
        Commands.Add(new DrawCommand(DrawKind.Triangles) { Texture = texture, Count = vertices.Length });
    }

    public void DrawText(Font? font, string text, Vector2 position, float fontSize, Color color)
    {
        // Measured with the metrics set at this moment, so swapping FontMetrics changes the
        // rectangles recorded from then on.
        var size = FontMetrics.Measure(font, text, fontSize);
        Commands.Add(new DrawCommand(DrawKind.Text)
        {
            Font = font,
            Text = text,
            Color = color,
            Rect = new Rect(position.X, position.Y - size.Y, size.X, size.Y),
        });
    }

    public void PushScissor(Rect rect)
    {
        // Clipping against the rectangle in force keeps an inner one from reaching outside its
        // parent: (50, 50, 100, 100) pushed inside (0, 0, 100, 100) becomes (50, 50, 50, 50), and
        // that result is what gets recorded.
        var clipped = _Scissors.Count > 0 ? Rect.Intersect(_Scissors.Peek(), rect) : rect;
        _Scissors.Push(clipped);
        Commands.Add(new DrawCommand(DrawKind.PushScissor) { Rect = clipped });
    }

    public void PopScissor()
    {
        // The check comes first, so an unmatched pop records nothing.
        if (_Scissors.Count == 0)
        {
            throw new InvalidOperationException("scissor pop without a push");
        }
        _Scissors.Pop();
        Commands.Add(new DrawCommand(DrawKind.PopScissor));
    }

    public void End2D()
    {
        // The stack outlives the pass, so a rectangle left on it would clip the next pass too.
        if (_Scissors.Count > 0)
        {
            throw new InvalidOperationException("2D pass ended with scissor rectangles still pushed");
        }
        Commands.Add(new DrawCommand(DrawKind.End2D));
    }

    public void EndFrame()
    {
        FramesPresented++;
        Commands.Add(new DrawCommand(DrawKind.EndFrame));
    }

    public Texture? ReadPixels(RenderTexture? source) => null;

    public bool WritePng(RenderTexture? source, string path) => false;

    /// <summary>The recorded commands of one kind.</summary>
    public List<DrawCommand> OfKind(DrawKind kind)
    {
        // Returns a new list in call order, which stays intact when Commands is cleared by the
        // next frame.
        var list = new List<DrawCommand>();
        foreach (var command in Commands)
        {
            if (command.Kind == kind)
            {
                list.Add(command);
            }
        }
        return list;
    }
}
