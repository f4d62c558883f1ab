using System.Numerics;

namespace Parlor.Engine.Rendering;

/// <summary>A rectangle of a texture, with borders for nine-slice drawing (left, bottom, right, top in pixels).</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Vector4? rect = null, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Rect = rect ?? new Vector4(0, 0, texture.Width, texture.Height);
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>x, y (from the top-left), width, height in texture pixels.</summary>
    public Vector4 Rect { get; }

    /// <summary>Nine-slice borders: left, bottom, right, top in pixels.</summary>
    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    public float Width => Rect.Z;

    public float Height => Rect.W;

    /// <summary>The rectangle as normalised UVs (v = 0 at the texture's bottom), for drawing.</summary>
    public Rect UvRect => new(
        Rect.X / Texture.Width,
        1f - ((Rect.Y + Rect.W) / Texture.Height),
        Rect.Z / Texture.Width,
        Rect.W / Texture.Height);
}
