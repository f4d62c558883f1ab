namespace Parlor.Data;

/// <summary>A lower and an upper value.</summary>
public class MinMaxData<T>
{
    public T Min = default!;
    public T Max = default!;
}
