using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Engine.UI.Drawing;

/// <summary>
/// The 2D drawing a canvas needs from a backend. Rectangles are in screen pixels with the origin bottom-left;
/// texture coordinates are fractions with the origin bottom-left.
/// </summary>
public interface IUiPainter
{
    /// <summary>A solid rectangle.</summary>
    void DrawRect(Rect destination, Color color);

    /// <summary>A part of a texture (UV fractions) stretched over a rectangle, tinted.</summary>
    void DrawTexture(Texture texture, Rect sourceUv, Rect destination, Color color);

    /// <summary>A nine-slice sprite: corners kept (times the scale), edges and centre stretched.</summary>
    void DrawSliced(Sprite sprite, Rect destination, Color color, bool fillCenter, float borderScale);

    /// <summary>
    /// A nine-slice sprite whose cells (<see cref="NineSlice.Cells"/> of the same destination and scale) are already
    /// worked out; a painter that does not draw cells itself records it as the plain call.
    /// </summary>
    void DrawSliced(Sprite sprite, Rect destination, Color color, bool fillCenter, float borderScale, ReadOnlySpan<Rect> cells, ReadOnlySpan<Rect> uvs)
        => DrawSliced(sprite, destination, color, fillCenter, borderScale);

    /// <summary>A partly revealed sprite.</summary>
    void DrawFilled(Sprite sprite, Rect destination, Color color, FillMethod method, float amount, int origin, bool clockwise);

    /// <summary>A text placed in a rectangle by its alignment.</summary>
    void DrawText(string text, Font? font, float fontSize, Rect destination, TextAnchor alignment, Color color);

    /// <summary>A mesh whose vertices <paramref name="localToScreen"/> maps to screen pixels, through a material.</summary>
    void DrawMesh(Mesh mesh, Material material, Matrix4x4 localToScreen);

    /// <summary>Clips what follows to a rectangle (intersected with the current clip).</summary>
    void PushClip(Rect rect);

    /// <summary>Ends the latest clip.</summary>
    void PopClip();
}
