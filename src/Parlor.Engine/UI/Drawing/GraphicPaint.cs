using System.Runtime.CompilerServices;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Engine.UI.Drawing;

/// <summary>
/// A graphic's last drawing: the values it was worked out from (the graphic and its change count, its rectangles,
/// the alpha above it, the canvas scale) and the painter call they gave, with a sliced sprite's cells. Painting
/// the same values again hands the painter the same call without working it out.
/// </summary>
internal struct GraphicPaint
{
    public Graphic? Graphic;
    public int Version;
    public Rect Local;
    public Rect Screen;
    public float Alpha;
    public float ScaleFactor;

    public GraphicPaintKind Kind;
    public Color Color;
    public Rect Destination;
    public Texture? Texture;
    public Sprite? Sprite;
    public Rect SourceUv;
    public float BorderScale;
    public bool FillCenter;
    public NineRects Cells;
    public NineRects Uvs;

    /// <summary>Whether this is the drawing of a graphic as it stands now.</summary>
    public readonly bool IsFor(Graphic graphic, Rect local, Rect screen, float alpha, float scaleFactor)
        => ReferenceEquals(Graphic, graphic) && Version == graphic.PaintVersion && Alpha == alpha && Screen == screen
            && Local == local && ScaleFactor == scaleFactor;
}

/// <summary>The painter call a graphic's drawing makes.</summary>
internal enum GraphicPaintKind : byte
{
    /// <summary>Nothing is drawn (fully transparent, or empty).</summary>
    None,
    Rect,
    Texture,
    Sliced,
    Filled,
}

/// <summary>Nine rectangles kept inline, for the cells of a sliced sprite.</summary>
[InlineArray(9)]
internal struct NineRects
{
    private Rect _Element;
}
