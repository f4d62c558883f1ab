namespace Parlor.Data;

/// <summary>A pair of palette indices that a two-colour phase may use.</summary>
public class ColorCombinationData : SortingObject
{
    public int[] ColorIndex = [0, 0];

    public ColorCombinationData()
    {
    }

    public ColorCombinationData(ColorCombinationData src)
    {
        ArgumentNullException.ThrowIfNull(src);
        ColorIndex = (int[])src.ColorIndex.Clone();
        IsSelectedForMove = src.IsSelectedForMove;
    }

    /// <summary>True when every element of this pair occurs somewhere in the target's pair (order does not matter).</summary>
    public bool Equals(ColorCombinationData? target)
    {
        if (target is null)
        {
            return false;
        }
        foreach (var index in ColorIndex)
        {
            if (Array.IndexOf(target.ColorIndex, index) < 0)
            {
                return false;
            }
        }
        return true;
    }
}
