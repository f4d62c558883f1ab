using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Engine.UI;

/// <summary>A text in a rectangle: content, font, size, alignment; its preferred size comes from the loop's font metrics.</summary>
public sealed class Text : Graphic
{
    [Authored]
    private string _Content = string.Empty;
    [Authored]
    private int _FontSize = 14;

    /// <summary>The text shown ("\n" breaks lines).</summary>
    public string Content
    {
        get => _Content;
        set => SetLaidOut(ref _Content, value ?? string.Empty);
    }

    /// <summary>The font, or null for the backend's default CJK-capable font.</summary>
    public Font? Font { get; set => SetLaidOut(ref field, value); }

    public int FontSize
    {
        get => _FontSize;
        set => SetLaidOut(ref _FontSize, Math.Max(0, value));
    }

    public TextAnchor Alignment { get; set => SetDrawn(ref field, value); } = TextAnchor.UpperLeft;

    /// <summary>The size the text needs at its font size.</summary>
    public override Vector2 PreferredSize => CanvasRegistry.Of(GameObject.Loop).FontMetrics.Measure(Font, _Content, _FontSize);

    public float PreferredWidth => PreferredSize.X;

    public float PreferredHeight => PreferredSize.Y;
}
