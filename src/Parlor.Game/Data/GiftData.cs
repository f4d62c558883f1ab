using Parlor.App.Game;

namespace Parlor.Data;

/// <summary>The gift of a stage; authored and copied with its stage.</summary>
public class GiftData
{
    public GiftType Gift;
    public int Amount;
    public bool IsOpen;

    public GiftData()
    {
    }

    public GiftData(GiftData src)
    {
        ArgumentNullException.ThrowIfNull(src);
        Gift = src.Gift;
        Amount = src.Amount;
        IsOpen = src.IsOpen;
    }
}
