using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Utility;

/// <summary>
/// Keeps a world text the same size whatever its font size, scaled by <see cref="FontScale"/>. Only the outermost
/// of nested scalable texts scales, so a child is not scaled twice.
/// </summary>
public sealed class TextMeshScalable : Behaviour
{
    /// <summary>The scale a font size of 0 gets.</summary>
    public const float DefaultSizeScale = 1.0666667f;

    private const float ReferenceFontSize = 12.8f;

    public float FontScale = 1f;

    private float? _Applied;

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    /// <summary>The local scale factor for a font size.</summary>
    public static float ScaleFor(float fontScale, int fontSize) =>
        fontScale * (fontSize == 0 ? DefaultSizeScale : ReferenceFontSize / fontSize);

    private void Apply()
    {
        if (_Applied == FontScale)
        {
            return;
        }
        _Applied = FontScale;
        if (Transform.Parent?.GetComponent<TextMeshScalable>() is not null)
        {
            return;
        }
        var fontSize = GetComponent<TextMesh>()?.FontSize ?? 0;
        Transform.LocalScale = Vector3.One * ScaleFor(FontScale, fontSize);
    }
}
