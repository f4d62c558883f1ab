/*
 * Equipped skin numbers, both starting at 0, and an initially empty unlock list.
 */
namespace Parlor.App.Manager;

public partial class SaveManager
{
    /// <summary>Equipped and unlocked skins.</summary>
    public class SkinData
    {
        public int DisherNo;
        public int ConeNo;
        public List<SkinUnlockData> Unlocks = [];
    }
}
