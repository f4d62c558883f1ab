/*
 * One counter, saved as the "Ad" object inside the game record.
 */
namespace Parlor.App.Manager;

public partial class SaveManager
{
    /// <summary>The interstitial countdown.</summary>
    public class AdData
    {
        public int InterstitialCount;
    }
}
