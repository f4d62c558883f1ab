using Parlor.App.Manager;

namespace Parlor.App.Game.Shop;

/// <summary>The running sale state of one displayed ice cream during a shop visit.</summary>
public sealed class CalcData
{
    public CalcData(IceType ice, int index, SaveManager.IcecreamSaveData save)
    {
        Ice = ice;
        Index = index;
        Save = save ?? throw new ArgumentNullException(nameof(save));
    }

    public IceType Ice { get; set; }

    /// <summary>The display slot: the index in its list.</summary>
    public int Index { get; set; }

    /// <summary>Due times of pending sales, earliest first.</summary>
    public List<long> NextTicks { get; } = [];

    /// <summary>The price of the most recent sale.</summary>
    public float Coin { get; set; }

    /// <summary>The saved ice cream (shared with the save).</summary>
    public SaveManager.IcecreamSaveData Save { get; }
}
