using Parlor.App.Game;
using Parlor.Data;

namespace Parlor.App.Manager;

public partial class SaveManager
{
    /// <summary>Progress of one stage in one mode.</summary>
    public class StageData
    {
        public GameMode Mode;
        public int StageNo;
        public bool IsClear;
        public int Round;
        public AnalyticsStageData Analytics = new();

        /// <summary>Results of the phases of a double stage under way; null otherwise.</summary>
        public List<PhaseData>? Phases;

        /// <summary>One finished phase of a double stage under way.</summary>
        public class PhaseData
        {
            public List<int>? AnswerIndexs;
            public PhaseFixData? PhaseFix;
            public float MatchRate;
            public int DecoCatchCount;
        }
    }
}
