namespace Parlor.App.Manager;

public partial class SaveManager
{
    /// <summary>The shop: ice creams on display, upgrades and the earnings clock.</summary>
    public class ShopData
    {
        public List<IcecreamSaveData> Doubles = [];
        public List<IcecreamSaveData> Singles = [];
        public int UpgradeCount;

        /// <summary>The earnings clock in local date-time ticks.</summary>
        public long Ticks;
        public float OnlineSec;
        public float OfflineSec;
    }
}
