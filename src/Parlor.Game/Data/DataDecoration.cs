namespace Parlor.Data;

/// <summary>The decoration sets that stages and catch items refer to by number.</summary>
public class DataDecoration : DataBase
{
    public List<DecorationSetData> Sets = [];
}
