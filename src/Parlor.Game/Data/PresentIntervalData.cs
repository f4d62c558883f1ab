namespace Parlor.Data;

/// <summary>Steps needed to fill one secret box.</summary>
public class PresentIntervalData : SortingObject
{
    public int Count;
}
