using System.Numerics;
using Parlor.Engine.Rendering;

namespace Parlor.Engine.UI;

/// <summary>A texture (a render texture too) drawn in a rectangle through a UV rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set => SetLaidOut(ref field, value); }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates (origin bottom-left); may wrap beyond 1.</summary>
    public Rect UvRect { get; set => SetLaidOut(ref field, value); } = new(0f, 0f, 1f, 1f);

    public override Vector2 PreferredSize => Texture is null
        ? Vector2.Zero
        : new Vector2(Texture.Width * UvRect.Width, Texture.Height * UvRect.Height);
}
