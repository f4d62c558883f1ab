namespace Parlor.Data;

/// <summary>Disher and cone skins, the secret-box presents and the rewarded-skin offers.</summary>
public class DataSkin : DataBase
{
    public List<SkinData> Dishers = [];
    public List<SkinData> Cones = [];
    public List<PresentIntervalData> PresentIntervals = [];
    public List<PresentData> Presents = [];
    public List<PlacementData> PresentPlacements = [];
    public List<PresentData> Rewards = [];
    public int RewardPopupStartStageNo;
    public int RewardPopupInterval;

    /// <summary>The skin list of a type.</summary>
    public List<SkinData> GetList(SkinType type) => type == SkinType.Cone ? Cones : Dishers;
}
