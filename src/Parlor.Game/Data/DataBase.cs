namespace Parlor.Data;

/// <summary>Base of every authored data asset.</summary>
public class DataBase
{
    /// <summary>Display name in authoring tools.</summary>
    public string Name = string.Empty;

    /// <summary>Sort order in authoring tools.</summary>
    public int ShowOrder;
}
