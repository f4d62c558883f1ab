using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Rendering;

namespace Parlor.Desktop.Tests.Demo;

/// <summary>Draws the demonstration's 2D layer: the render texture in a frame, and Japanese and English text.</summary>
public sealed class DemoOverlay : Behaviour, IOverlayDrawer
{
    public const string Title = "パーラー Parlor";
    public const string Caption = "アイスクリーム ice cream";

    /// <summary>Where the render texture is shown (layout pixels, origin bottom-left).</summary>
    public static readonly Rect PictureRect = new(40f, 40f, 256f, 256f);

    /// <summary>The title's top-left corner and size.</summary>
    public static readonly Vector2 TitlePosition = new(40f, 1090f);

    public const float TitleSize = 64f;

    public static readonly Vector2 CaptionPosition = new(40f, 990f);

    public const float CaptionSize = 36f;

    public RenderTexture? Picture { get; set; }

    public int OverlayOrder => 0;

    public void DrawOverlay(IRenderBackend backend)
    {
        var frame = new Rect(PictureRect.X - 6f, PictureRect.Y - 6f, PictureRect.Width + 12f, PictureRect.Height + 12f);
        backend.DrawQuad(null, Rect.Unit, frame, Color.White);
        if (Picture is not null)
        {
            backend.DrawQuad(Picture, Rect.Unit, PictureRect, Color.White);
        }
        backend.DrawText(null, Title, TitlePosition, TitleSize, new Color(0.35f, 0.18f, 0.1f, 1f));
        backend.DrawText(null, Caption, CaptionPosition, CaptionSize, new Color(0.2f, 0.2f, 0.25f, 1f));
    }

    protected override void OnEnable() => RenderSystem.Of(EngineLoop.Current).AddOverlay(this);

    protected override void OnDisable() => RenderSystem.Of(EngineLoop.Current).RemoveOverlay(this);
}
