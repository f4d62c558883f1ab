namespace Parlor.Data;

/// <summary>A skin handed out by the secret box or a rewarded offer.</summary>
public class PresentData : SortingObject
{
    public SkinType Type;
    public int No;
}
