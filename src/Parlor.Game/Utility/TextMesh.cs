using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;

namespace Parlor.Utility;

/// <summary>
/// Text placed in the world: anchored at its object's position, a line <see cref="LineHeight"/> world units high
/// (font size × character size / 10, times the object's scale), drawn facing the screen over its camera's picture.
/// Texts of a camera draw in <see cref="SortingOrder"/>, after the camera's world objects.
/// </summary>
public sealed class TextMesh : Behaviour, ICanvasDrawer
{
    /// <summary>The size a font size of 0 stands for.</summary>
    public const int DefaultFontSize = 12;

    public string _Text = string.Empty;
    public Font? _Font;
    public int _FontSize;
    public float _CharacterSize = 1f;
    public Color _Color = Color.White;
    public TextAnchor _Anchor = TextAnchor.MiddleCenter;

    /// <summary>The camera it is drawn for; the main camera when unset.</summary>
    public Camera? _Camera;

    private RenderSystem? _System;

    public string Text
    {
        get => _Text;
        set => _Text = value ?? string.Empty;
    }

    public Font? Font
    {
        get => _Font;
        set => _Font = value;
    }

    /// <summary>The font size (0: the default size).</summary>
    public int FontSize
    {
        get => _FontSize;
        set => _FontSize = Math.Max(0, value);
    }

    public float CharacterSize
    {
        get => _CharacterSize;
        set => _CharacterSize = value;
    }

    public Color Color
    {
        get => _Color;
        set => _Color = value;
    }

    public TextAnchor Anchor
    {
        get => _Anchor;
        set => _Anchor = value;
    }

    /// <summary>The sorting layer's name (one layer, "Default", orders every text).</summary>
    public string SortingLayerName { get; set; } = "Default";

    public int SortingOrder { get; set; }

    /// <summary>The height of one line in world units.</summary>
    public float LineHeight
    {
        get
        {
            var scale = MathF.Abs(Transform.LossyScale.Y);
            return (_FontSize > 0 ? _FontSize : DefaultFontSize) * _CharacterSize * 0.1f * scale;
        }
    }

    public Camera? WorldCamera => _Camera is { IsDestroyed: false } camera ? camera : System.MainCamera;

    public void DrawCanvas(IRenderBackend backend, float targetWidth, float targetHeight)
    {
        if (_Text.Length == 0 || _Color.A <= 0f || WorldCamera is not { } camera)
        {
            return;
        }
        if (!TryPlace(camera, backend.FontMetrics, out var topLeft, out var pixels))
        {
            return;
        }
        backend.DrawText(_Font, _Text, topLeft, pixels, _Color);
    }

    /// <summary>Where the text's first line starts on the camera's target (top-left, origin bottom-left) and its size in pixels.</summary>
    public bool TryPlace(Camera camera, IFontMetrics metrics, out Vector2 topLeft, out float fontPixels)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(metrics);
        topLeft = default;
        fontPixels = 0f;
        var position = Transform.Position;
        var anchor = camera.WorldToScreenPoint(position);
        if (anchor.Z < camera.NearClipPlane)
        {
            return false;
        }
        // The line's height on screen: the camera's up at the text's depth, so the size follows perspective.
        var top = camera.WorldToScreenPoint(position + (camera.Transform.Up * LineHeight));
        fontPixels = MathF.Abs(top.Y - anchor.Y);
        if (fontPixels < 0.5f)
        {
            return false;
        }
        var size = metrics.Measure(_Font, _Text, fontPixels);
        var column = (int)_Anchor % 3;
        var row = (int)_Anchor / 3;
        var x = anchor.X - (size.X * column * 0.5f);
        var y = anchor.Y + (size.Y * row * 0.5f);
        topLeft = new Vector2(x, y);
        return true;
    }

    protected override void OnEnable() => System.AddCanvas(this);

    protected override void OnDisable() => System.RemoveCanvas(this);

    protected override void OnDestroy() => System.RemoveCanvas(this);

    private RenderSystem System => _System ??= RenderSystem.Of(EngineLoop.Current);
}
