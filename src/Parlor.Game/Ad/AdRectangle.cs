namespace Parlor.Ad;

/// <summary>The medium-rectangle placement of the play screens.</summary>
public abstract class AdRectangle : AdRectangleBase<AdRectangle>
{
}
