namespace Parlor.Engine.UI;

/// <summary>What a component painting looks at does there.</summary>
internal enum PaintRole : byte
{
    Group,
    Graphic,
    Mask,
    RectMask,
}
