using Parlor.App.Game;
using Parlor.Data;

namespace Parlor.App.Manager;

public partial class SaveManager
{
    /// <summary>Progress, skins, rewards, the shop, the ad countdown, analytics flags and the coin balance.</summary>
    public class GameData
    {
        // Nullable so that a file holding null still loads; the first load then fills it in.
        public string? Guid = string.Empty;
        public List<StageData> Stages = [];
        public GameMode PlayingMode = GameMode.Default;
        public int Round = 1;
        public int PlayingStageNo;
        public int StageDisplayNo = 1;
        public int PhaseIndex;
        public PhaseFixData PhaseFix = new();
        public SkinData Skin = new();
        public PresentData Present = new();
        public int GameSpeedIndex = 1;
        public AnalyticsData Analytics = new();
        public ShopData Shop = new();

        private AdData _Ad = new();

        // The balance is kept masked in memory so that a memory scanner does not find the plain number.
        private readonly Protector _Coin = new();

        public AdData Ad
        {
            get => _Ad;
            set => _Ad = value;
        }

        /// <summary>The coin balance (saved as the plain number).</summary>
        public int Coin
        {
            get => _Coin.Value;
            set => _Coin.Value = value;
        }
    }
}
