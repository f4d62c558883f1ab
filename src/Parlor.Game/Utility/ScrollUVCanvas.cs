/*
 * Start sets the size of the image's UV rectangle from the element's size, then Update moves only
 * the rectangle's origin by speed times delta time.
 */
using Parlor.Engine.Rendering;
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.UI;

namespace Parlor.Utility;

/// <summary>Tiles its raw image's texture at one texel per unit and scrolls it.</summary>
public sealed class ScrollUVCanvas : Behaviour
{
    public Vector2 _Speed;

    private RawImage? _Image;

    protected override void Start()
    {
        _Image = GetComponent<RawImage>();
        if (_Image?.Texture is { } texture)
        {
            var size = _Image.RectTransform.Size;
            // An element 200 units wide with a texture 50 wide gets a UV width of 4, spanning four
            // texture widths.
            _Image.UvRect = new Rect(_Image.UvRect.X, _Image.UvRect.Y, size.X / texture.Width, size.Y / texture.Height);
        }
    }

    protected override void Update()
    {
        if (_Image is null)
        {
            return;
        }
        var uv = _Image.UvRect;
        var dt = Engine.Loop.Time.DeltaTime;
        _Image.UvRect = new Rect(Wrap(uv.X + (_Speed.X * dt)), Wrap(uv.Y + (_Speed.Y * dt)), uv.Width, uv.Height);
    }

    /// <summary>
    /// Floor rounds down, so 1.25 becomes 0.25 and -0.25 becomes 0.75, which lets negative speeds
    /// wrap too.
    /// </summary>
    private static float Wrap(float value) => value - MathF.Floor(value);
}
