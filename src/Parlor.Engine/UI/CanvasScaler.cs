using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Engine.UI;

/// <summary>Sets its canvas's scale factor from the screen size and a reference layout (640 × 1136 by default).</summary>
public sealed class CanvasScaler : Behaviour
{
    [Authored]
    private float _MatchWidthOrHeight;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(640f, 1136f);

    /// <summary>0 matches the width, 1 the height; between them the factors blend logarithmically.</summary>
    public float MatchWidthOrHeight
    {
        get => _MatchWidthOrHeight;
        set => _MatchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The factor in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>The scale factor for a screen size.</summary>
    public float ScaleFactorFor(Vector2 screen)
        => ScaleMode == CanvasScaleMode.ConstantPixelSize ? ConstantScaleFactor : ComputeScaleFactor(screen, ReferenceResolution, _MatchWidthOrHeight);

    /// <summary>
    /// The factor that fits a reference layout to a screen: the width ratio at match 0, the height ratio at match 1,
    /// and their geometric blend in between (so a half match on a screen twice as tall keeps the area balanced).
    /// </summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }
        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        var blended = logWidth + ((logHeight - logWidth) * Math.Clamp(match, 0f, 1f));
        return MathF.Pow(2f, blended);
    }
}
