namespace Parlor.Core.UI;

/// <summary>The events of a window's open and close sequences.</summary>
public enum OpenCloseType
{
    PreOpen = 0,
    PostOpen = 1,
    PreClose = 2,
    PostClose = 3,
    Decide = 4,
    Cancel = 5,
}
