using Parlor.Engine.Core;

namespace Parlor.Engine.UI;

/// <summary>Clips its descendants to its graphic's rectangle; the graphic itself may be hidden.</summary>
public sealed class Mask : Behaviour, IClipper
{
    /// <summary>Whether the masking graphic is drawn too.</summary>
    public bool ShowMaskGraphic { get; set; } = true;

    public bool IsClipping => IsActiveAndEnabled;
}
