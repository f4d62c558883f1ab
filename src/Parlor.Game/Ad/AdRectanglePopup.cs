namespace Parlor.Ad;

/// <summary>The medium-rectangle placement of the popups.</summary>
public abstract class AdRectanglePopup : AdRectangleBase<AdRectanglePopup>
{
}
