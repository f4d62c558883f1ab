namespace Parlor.Engine.UI;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>Nine-slice: corners kept, edges and centre stretched.</summary>
    Sliced = 1,

    /// <summary>Only a part shown, by a fill method and amount.</summary>
    Filled = 2,
}
