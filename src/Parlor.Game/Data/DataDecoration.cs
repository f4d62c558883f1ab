namespace Parlor.Data;

/// <summary>The decoration sets that stages and catch items refer to by number.</summary>
public class DataDecoration : DataBase
{
    public List<DecorationSetData> Sets = [];

    /// <summary>The set with this number, or null when there is none.</summary>
    public DecorationSetData? FindSet(int no)
    {
        foreach (var set in Sets)
        {
            if (set is not null && set.No == no)
            {
                return set;
            }
        }
        return null;
    }
}
