using Parlor.Engine.Core;

namespace Parlor.Content;

/// <summary>
/// The shared colours, sizes and timings of the game's look (docs/look.md explains them). Visual code takes its
/// values from here rather than from new literals, so every screen and prop stays in one family.
/// </summary>
public static class Look
{
    public static readonly Color Cream = Color.FromHex("F5E6DB");
    public static readonly Color Panel = Color.FromHex("FFFAF0");
    public static readonly Color PanelEdge = Color.FromHex("E8CDBA");
    public static readonly Color Ink = Color.FromHex("5C3833");
    public static readonly Color Decide = Color.FromHex("F27390");
    public static readonly Color Cancel = Color.FromHex("8C9EB8");
    public static readonly Color Accent = Color.FromHex("FA99B3");
    public static readonly Color Gold = Color.FromHex("F2B327");
    public static readonly Color Go = Color.FromHex("8CC780");
    public static readonly Color Miss = Color.FromHex("D9534F");
    public static readonly Color Shade = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Waffle = Color.FromHex("DDA15E");
    public static readonly Color WaffleDark = Color.FromHex("A8692E");
    public static readonly Color Metal = Color.FromHex("D5DBE3");
    public static readonly Color MetalDark = Color.FromHex("8E99A8");

    /// <summary>Width of a card's or window's frame, in reference pixels.</summary>
    public const float FrameWidth = 4f;

    public const int TitleSize = 84;
    public const int HeadingSize = 48;
    public const int NumberSize = 40;
    public const int BodySize = 30;
    public const int SmallSize = 26;
    public const int TinySize = 20;

    public const float ButtonPressScale = 0.94f;
    public const float ButtonPressSec = 0.06f;
    public const float ButtonReleaseSec = 0.1f;
    public const float BarFillSec = 0.6f;
    public const float ConfettiLifeSec = 1.6f;
    public const float ConfettiMaxStretch = 1.3f;
    public const float ConfettiFlutter = 0.25f;
    public const float SplashPopSec = 0.12f;
    public const float SplashFadeSec = 0.35f;
    public const float SplashStretch = 1.3f;
    public const float HintLoopSec = 1.6f;
    public const float HintFadeSec = 0.25f;

    /// <summary>A darker shade of a colour for rims, lips and outlines (alpha kept).</summary>
    public static Color Darker(Color color, float factor = 0.8f) => new(color.R * factor, color.G * factor, color.B * factor, color.A);
}
