/*
 * Three plain counters, all starting at 0, saved as the "Present" object.
 */
namespace Parlor.App.Manager;

public partial class SaveManager
{
    /// <summary>Secret-box and reward progress.</summary>
    public class PresentData
    {
        public int Count;
        public int PrevStageNo;
        public int RewardedIndex;
    }
}
