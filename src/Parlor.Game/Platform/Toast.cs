using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Rendering;

namespace Parlor.Platform;

/// <summary>
/// A short notice over the game, the desktop's answer to a phone's toast: one or two lines in a dark pill near the
/// bottom, for a few seconds of real time (so it also fades while the game is paused). A new notice replaces the
/// old one. It is drawn in the overlay and takes no input.
/// </summary>
public sealed class Toast : IEngineSystem, IOverlayDrawer
{
    public const float ShowSec = 3f;
    public const float FadeSec = 0.4f;
    private const float FontSize = 24f;
    private const float MinFontSize = 14f;
    private const float Margin = 24f;
    private const float Bottom = 190f;

    private static readonly Color Back = new(0.2f, 0.13f, 0.12f, 0.88f);
    private double _ShownAt = double.NegativeInfinity;
    private double _Now;
    private bool _IsOverlayConnected;

    /// <summary>The notice shown now, or null.</summary>
    public string? Text { get; private set; }

    /// <summary>How many notices were shown in this run.</summary>
    public int ShownCount { get; private set; }

    public FramePhase Phase => FramePhase.AfterUpdate;

    /// <summary>Above the simulated ads, below the debug GUI.</summary>
    public int OverlayOrder => 500;

    /// <summary>The toast of a loop, created on first use.</summary>
    public static Toast Of(EngineLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        return loop.GetOrAddSystem<Toast>();
    }

    /// <summary>Shows a notice on the current loop (and logs it, so a headless run keeps it too).</summary>
    public static void Show(string text) => Of(EngineLoop.Current).Post(text);

    public void Post(string text)
    {
        Text = text ?? string.Empty;
        _ShownAt = EngineLoop.Current.Time.RealtimeSinceStartup;
        ShownCount++;
        Parlor.Engine.Platform.Log.Info("toast: " + Text.Replace('\n', ' '));
    }

    public void Run(EngineLoop loop)
    {
        if (!_IsOverlayConnected && loop.GetSystem<RenderSystem>() is { } render)
        {
            render.AddOverlay(this);
            _IsOverlayConnected = true;
        }
        _Now = loop.Time.RealtimeSinceStartup;
        if (Text is not null && _Now - _ShownAt > ShowSec)
        {
            Text = null;
        }
    }

    public void DrawOverlay(IRenderBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (Text is not { } text)
        {
            return;
        }
        var left = ShowSec - (_Now - _ShownAt);
        var alpha = (float)Math.Clamp(left / FadeSec, 0.0, 1.0);
        var width = backend.FrameWidth - (2f * Margin);
        var size = FontSize;
        var measured = backend.FontMetrics.Measure(null, text, size);
        // A long path shrinks the type rather than running off the frame.
        if (measured.X > width - Margin && measured.X > 0f)
        {
            size = MathF.Max(MinFontSize, size * (width - Margin) / measured.X);
            measured = backend.FontMetrics.Measure(null, text, size);
        }
        var height = measured.Y + Margin;
        var box = new Rect(Margin, Bottom, width, height);
        backend.DrawQuad(null, Rect.Unit, box, Back.WithAlpha(Back.A * alpha));
        var position = new Vector2(box.Center.X - (measured.X * 0.5f), box.YMax - (Margin * 0.5f));
        backend.DrawText(null, text, position, size, Color.White.WithAlpha(alpha));
    }
}
