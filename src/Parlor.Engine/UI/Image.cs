using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Engine.UI;

/// <summary>A sprite drawn in a rectangle: simple, nine-slice, or partly filled.</summary>
public sealed class Image : Graphic
{
    [Authored]
    private float _FillAmount = 1f;

    /// <summary>The sprite, or null for a plain colour rectangle.</summary>
    public Sprite? Sprite { get; set => SetLaidOut(ref field, value); }

    public ImageType Type { get; set => SetLaidOut(ref field, value); } = ImageType.Simple;

    public FillMethod FillMethod { get; set => SetDrawn(ref field, value); } = FillMethod.Horizontal;

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float FillAmount
    {
        get => _FillAmount;
        set => SetDrawn(ref _FillAmount, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Where the fill starts (see <see cref="UI.FillMethod"/>).</summary>
    public int FillOrigin { get; set => SetDrawn(ref field, value); }

    /// <summary>Whether a radial fill sweeps clockwise.</summary>
    public bool FillClockwise { get; set => SetDrawn(ref field, value); } = true;

    /// <summary>Whether a sliced image draws its centre.</summary>
    public bool FillCenter { get; set => SetDrawn(ref field, value); } = true;

    /// <summary>Whether a simple image keeps the sprite's aspect inside its rectangle.</summary>
    public bool PreserveAspect { get; set => SetDrawn(ref field, value); }

    public override Vector2 PreferredSize
    {
        get
        {
            if (Sprite is null)
            {
                return Vector2.Zero;
            }
            if (Type == ImageType.Sliced)
            {
                var b = Sprite.Border;
                return new Vector2(b.X + b.Z, b.Y + b.W);
            }
            return new Vector2(Sprite.Width, Sprite.Height);
        }
    }

    /// <summary>Sizes the element to its sprite.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null)
        {
            RectTransform.SizeDelta = new Vector2(Sprite.Width, Sprite.Height);
        }
    }

    /// <summary>The rectangle actually drawn inside <paramref name="rect"/> (shrunk to the sprite's aspect when preserved).</summary>
    public Rect DrawRect(Rect rect)
    {
        if (!PreserveAspect || Sprite is null || Type != ImageType.Simple || Sprite.Width <= 0f || Sprite.Height <= 0f)
        {
            return rect;
        }
        var spriteAspect = Sprite.Width / Sprite.Height;
        var rectAspect = rect.Width / rect.Height;
        var pivot = RectTransform.Pivot;
        if (spriteAspect > rectAspect)
        {
            var height = rect.Width / spriteAspect;
            return new Rect(rect.X, rect.Y + ((rect.Height - height) * pivot.Y), rect.Width, height);
        }
        var width = rect.Height * spriteAspect;
        return new Rect(rect.X + ((rect.Width - width) * pivot.X), rect.Y, width, rect.Height);
    }
}
