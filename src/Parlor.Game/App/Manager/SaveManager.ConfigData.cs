/*
 * The player's settings, saved as the root's "Config" object; a new record has sound and music on.
 */
namespace Parlor.App.Manager;

public partial class SaveManager
{
    /// <summary>The player's settings.</summary>
    public class ConfigData
    {
        public bool IsSe = true;
        public bool IsBgm = true;
        public bool IsReview;
        public int ReviewCount;
        public bool IsFirstBoot;
        public bool IsTutorial;
    }
}
