namespace Parlor.Data;

/// <summary>Demonstration data: a list of levels.</summary>
public class DataLevelSample : DataBase
{
    public List<LevelData> Levels = [];
}
