namespace Parlor.Data;

/// <summary>An integer lower and upper value.</summary>
public class MinMaxDataInt : MinMaxData<int>
{
}
