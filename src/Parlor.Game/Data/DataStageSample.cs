using Parlor.Engine.Assets;

namespace Parlor.Data;

/// <summary>Demonstration data: an ordered list of stage assets.</summary>
public class DataStageSample : DataBase
{
    /// <summary>One entry of the order.</summary>
    public class OrderData : SortingObject
    {
        public int StageNo;
        public string Guid = string.Empty;
        public string Name = string.Empty;
        public bool IsCheck;
    }

    public List<OrderData> Order = [];

    /// <summary>Loads the asset at "Stage/" followed by the entry's name.</summary>
    public static object? LoadStage(AssetDatabase assets, OrderData data)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(data);
        return assets.Load<object>("Stage/" + data.Name);
    }
}
