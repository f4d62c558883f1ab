namespace Parlor.Data;

/// <summary>Base of list entries that authoring tools let the designer reorder.</summary>
public class SortingObject
{
    /// <summary>Authoring-tool selection flag; the game never reads it, but saved records carry it.</summary>
    public bool IsSelectedForMove { get; set; }
}
