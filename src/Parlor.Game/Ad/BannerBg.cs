using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.UI;
using Parlor.Platform;
using Parlor.Utility;

namespace Parlor.Ad;

/// <summary>
/// The strip at the bottom edge behind a standard banner (50 density-independent pixels high), so the screen's
/// content never shows around a banner narrower than the screen. Its image shows while a banner is on screen.
/// </summary>
public sealed class BannerBg : Behaviour
{
    /// <summary>The height of a standard banner in density-independent pixels.</summary>
    public const float BannerHeight = 50f;

    private Graphic? _Graphic;

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is { } rect)
        {
            var height = BannerHeight * ScreenUtility.GetDensity();
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, height / 2f);
        }
        _Graphic = GetComponent<Graphic>();
        Follow();
    }

    protected override void Update() => Follow();

    private void Follow()
    {
        if (_Graphic is null)
        {
            return;
        }
        var shown = SimulatedAdNetwork.For(EngineLoop.Current).Overlay.IsBannerVisible;
        if (_Graphic.Enabled != shown)
        {
            _Graphic.Enabled = shown;
        }
    }
}
