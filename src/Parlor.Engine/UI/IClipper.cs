namespace Parlor.Engine.UI;

/// <summary>An element that clips its descendants to its rectangle, for drawing and for hits.</summary>
public interface IClipper
{
    /// <summary>Whether clipping is on now.</summary>
    bool IsClipping { get; }
}
