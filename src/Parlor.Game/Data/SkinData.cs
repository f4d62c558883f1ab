namespace Parlor.Data;

/// <summary>A skin: its model, its number (0 is the free default) and its price (0 when it cannot be bought).</summary>
public class SkinData : SortingObject
{
    public string Guid = string.Empty;
    public int No;
    public int Amount;
}
