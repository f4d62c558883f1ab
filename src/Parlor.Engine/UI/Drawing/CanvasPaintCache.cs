using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Engine.UI.Drawing;

/// <summary>
/// The backend calls one canvas was last painted with, kept so an unchanged canvas is drawn again by replaying
/// them instead of walking its tree. They stand while nothing in the tree changed (the root's version), the root
/// sits where it sat, and the backend and its font metrics are the ones they were made for. A camera canvas moves
/// with its camera, and a mesh modifier may change its mesh every frame, so those are painted afresh each time.
/// </summary>
internal sealed class CanvasPaintCache
{
    private PaintCall[] _Calls;
    private UiVertex[] _Vertices = new UiVertex[64];
    private int _CallCount;
    private int _VertexCount;
    private bool _IsValid;
    private bool _IsVolatile;
    private IRenderBackend? _Backend;
    private IFontMetrics? _Metrics;
    private int _Version;
    private int _RootStamp;
    private float _ScaleFactor;

    public CanvasPaintCache(int capacity) => _Calls = new PaintCall[Math.Max(16, capacity)];

    /// <summary>Whether the kept calls still draw the canvas as a fresh paint would.</summary>
    public bool IsCurrent(Canvas canvas, IRenderBackend backend)
    {
        var root = canvas.Transform;
        return _IsValid
            && ReferenceEquals(_Backend, backend)
            && ReferenceEquals(_Metrics, backend.FontMetrics)
            && canvas.EventCamera is null
            && UiNode.Of(canvas.GameObject).Version == _Version
            && root.IsWorldCurrent && root.WorldStamp == _RootStamp
            && canvas.ScaleFactor == _ScaleFactor;
    }

    /// <summary>Forgets the kept calls and starts keeping those of a fresh paint.</summary>
    public void Begin(Canvas canvas, IRenderBackend backend)
    {
        _IsValid = false;
        _IsVolatile = canvas.EventCamera is not null;
        _CallCount = 0;
        _VertexCount = 0;
        _Backend = backend;
        _Metrics = backend.FontMetrics;
    }

    /// <summary>Ends a fresh paint: the calls are kept as of the tree's state now (painting itself changes nothing).</summary>
    public void End(Canvas canvas)
    {
        var root = canvas.Transform;
        _ = root.LocalToWorldMatrix;
        _Version = UiNode.Of(canvas.GameObject).Version;
        _RootStamp = root.WorldStamp;
        _ScaleFactor = canvas.ScaleFactor;
        _IsValid = !_IsVolatile;
    }

    /// <summary>A paint drew something that is not kept: the next paint starts afresh.</summary>
    public void MarkVolatile() => _IsVolatile = true;

    public void Replay(IRenderBackend backend)
    {
        for (var i = 0; i < _CallCount; i++)
        {
            ref readonly var call = ref _Calls[i];
            switch (call.Kind)
            {
                case PaintCallKind.Quad:
                    backend.DrawQuad(call.Texture, call.Uv, call.Destination, call.Color);
                    break;
                case PaintCallKind.Triangles:
                    backend.DrawTriangles(call.Texture, _Vertices.AsSpan(call.VertexStart, call.VertexCount));
                    break;
                case PaintCallKind.Text:
                    backend.DrawText(call.Font, call.Text!, call.Position, call.FontSize, call.Color);
                    break;
                case PaintCallKind.PushScissor:
                    backend.PushScissor(call.Destination);
                    break;
                case PaintCallKind.PopScissor:
                    backend.PopScissor();
                    break;
            }
        }
    }

    public void Quad(Texture? texture, Rect uv, Rect destination, Color color)
        => Add(new PaintCall { Kind = PaintCallKind.Quad, Texture = texture, Uv = uv, Destination = destination, Color = color });

    public void Triangles(Texture? texture, ReadOnlySpan<UiVertex> vertices)
    {
        if (_VertexCount + vertices.Length > _Vertices.Length)
        {
            Array.Resize(ref _Vertices, Math.Max(_VertexCount + vertices.Length, _Vertices.Length * 2));
        }
        vertices.CopyTo(_Vertices.AsSpan(_VertexCount));
        Add(new PaintCall { Kind = PaintCallKind.Triangles, Texture = texture, VertexStart = _VertexCount, VertexCount = vertices.Length });
        _VertexCount += vertices.Length;
    }

    public void Text(Font? font, string text, Vector2 position, float fontSize, Color color)
        => Add(new PaintCall { Kind = PaintCallKind.Text, Font = font, Text = text, Position = position, FontSize = fontSize, Color = color });

    public void PushScissor(Rect rect) => Add(new PaintCall { Kind = PaintCallKind.PushScissor, Destination = rect });

    public void PopScissor() => Add(new PaintCall { Kind = PaintCallKind.PopScissor });

    private void Add(in PaintCall call)
    {
        if (_CallCount == _Calls.Length)
        {
            Array.Resize(ref _Calls, _Calls.Length * 2);
        }
        _Calls[_CallCount++] = call;
    }

    private enum PaintCallKind
    {
        Quad,
        Triangles,
        Text,
        PushScissor,
        PopScissor,
    }

    private struct PaintCall
    {
        public PaintCallKind Kind;
        public Texture? Texture;
        public Rect Uv;
        public Rect Destination;
        public Color Color;
        public Font? Font;
        public string? Text;
        public Vector2 Position;
        public float FontSize;
        public int VertexStart;
        public int VertexCount;
    }
}
