namespace Parlor.App.Manager;

public partial class SaveManager
{
    /// <summary>Which analytics events were sent for a stage.</summary>
    public class AnalyticsStageData
    {
        public bool IsMetricsStart;
        public bool IsMetricsComplete;
        public bool IsMetricsCompletePhase1;
        public bool IsMetricsTransitionShop;
        public bool IsMetricsTransitionSkin;

        /// <summary>Clears the flags for another play of the stage; the first-phase flag stays.</summary>
        public void Reset()
        {
            IsMetricsStart = false;
            IsMetricsComplete = false;
            IsMetricsTransitionShop = false;
            IsMetricsTransitionSkin = false;
        }
    }
}
