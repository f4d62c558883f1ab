using System.Globalization;
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI.Events;

namespace Parlor.Platform;

/// <summary>
/// Draws the simulated ad network on top of the game: a full-screen panel with a countdown and a close button for
/// videos and interstitials, a strip for banners. While a full-screen ad shows, the UI takes no pointer input.
/// </summary>
public sealed class AdOverlayDrawer : IOverlayDrawer, IEngineSystem
{
    private static readonly Color Panel = new(0.08f, 0.07f, 0.12f, 0.94f);
    private static readonly Color Accent = new(0.98f, 0.55f, 0.68f, 1f);
    private static readonly Color Muted = new(0.55f, 0.55f, 0.6f, 1f);
    private readonly EngineLoop _Loop;
    private readonly string[] _Seconds = new string[100];
    private bool _WasVisible;

    private AdOverlayDrawer(EngineLoop loop)
    {
        _Loop = loop;
        for (var i = 0; i < _Seconds.Length; i++)
        {
            _Seconds[i] = i.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Adds the drawer to a loop's overlay and its input gate before the UI's dispatcher.</summary>
    public static void Install(EngineLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var drawer = new AdOverlayDrawer(loop);
        loop.AddSystem(drawer);
        RenderSystem.Of(loop).AddOverlay(drawer);
    }

    /// <summary>Above the fade, below the debug GUI.</summary>
    public int OverlayOrder => 100;

    public FramePhase Phase => FramePhase.UiEvents;

    public void Run(EngineLoop loop)
    {
        var visible = SimulatedAdNetwork.For(loop).Overlay.IsVisible;
        if (visible == _WasVisible)
        {
            return;
        }
        _WasVisible = visible;
        EventDispatcher.Of(loop).IsEnabled = !visible;
    }

    public void DrawOverlay(IRenderBackend backend)
    {
        var overlay = SimulatedAdNetwork.For(_Loop).Overlay;
        if (overlay.IsBannerVisible)
        {
            var b = overlay.BannerRect;
            backend.DrawQuad(null, Rect.Unit, new Rect(b.X, b.Y, b.Width, b.Height), new Color(1f, 1f, 1f, 0.95f));
            backend.DrawText(null, "AD  Parlor", new Vector2(b.X + 16f, b.Y + b.Height - 14f), 28f, Muted);
        }
        if (!overlay.IsVisible)
        {
            return;
        }
        backend.DrawQuad(null, Rect.Unit, new Rect(0f, 0f, AdOverlayState.LayoutWidth, AdOverlayState.LayoutHeight), Panel);
        var title = overlay.Kind == AdOverlayKind.RewardedVideo ? "動画広告 Video ad" : "広告 Ad";
        backend.DrawText(null, title, new Vector2(60f, 700f), 48f, Color.White);
        var seconds = (int)MathF.Ceiling(MathF.Max(0f, overlay.SecondsLeft));
        backend.DrawText(null, _Seconds[Math.Min(seconds, _Seconds.Length - 1)], new Vector2(300f, 560f), 96f, Accent);
        var close = overlay.CloseButton;
        backend.DrawQuad(null, Rect.Unit, new Rect(close.X, close.Y, close.Width, close.Height), overlay.CanClose ? Accent : Muted);
        backend.DrawText(null, "×", new Vector2(close.X + 30f, close.Y + close.Height - 14f), 60f, Color.White);
    }
}
