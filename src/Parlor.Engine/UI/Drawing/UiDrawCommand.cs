using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Engine.UI.Drawing;

/// <summary>One recorded drawing call.</summary>
public readonly record struct UiDrawCommand(
    UiDrawKind Kind,
    Rect Destination,
    Color Color,
    Texture? Texture = null,
    Sprite? Sprite = null,
    Rect SourceUv = default,
    string? Text = null,
    float FontSize = 0f,
    TextAnchor Alignment = TextAnchor.UpperLeft,
    FillMethod FillMethod = FillMethod.Horizontal,
    float FillAmount = 1f,
    Font? Font = null,
    Mesh? Mesh = null);
