namespace Parlor.App.Manager;

public partial class SaveManager
{
    /// <summary>One ball of a kept ice cream.</summary>
    public class IcecreamPhaseData
    {
        public List<int>? Colors;
        public List<int> ColorIndexs = [];
        public List<int> TextureNos = [];
    }
}
