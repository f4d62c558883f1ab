namespace Parlor.App.Manager;

public partial class SaveManager
{
    /// <summary>One unlocked skin.</summary>
    public class SkinUnlockData
    {
        /// <summary>The skin type: 0 disher, 1 cone (saved as that integer).</summary>
        public int Type;
        public int No;
    }
}
