namespace Parlor.App.Manager;

public partial class SaveManager
{
    /// <summary>A finished ice cream kept for the shop.</summary>
    public class IcecreamSaveData
    {
        public List<IcecreamPhaseData> Phases = [];
        public int ConeNo;
        public int DecoCatchNo;
        public List<int> DecoCatchPosIndexs = [];
        public int Star;
        public int DecorationNo;
        public bool IsUseDecoration;
    }
}
