using Parlor.Engine.Core;

namespace Parlor.Engine.UI;

/// <summary>Clips its descendants to its rectangle (drawing and hits).</summary>
public sealed class RectMask2D : Behaviour, IClipper
{
    public bool IsClipping => IsActiveAndEnabled;
}
