/*
 * One flag kept for the install, saved inside the game record.
 */
namespace Parlor.App.Manager;

public partial class SaveManager
{
    /// <summary>Install-level analytics flags.</summary>
    public class AnalyticsData
    {
        public bool IsSendAttributionEvent;
    }
}
