namespace Parlor;

/// <summary>A plain pair of values.</summary>
public class Param2<T0, T1>
{
    public Param2(T0 param0, T1 param1)
    {
        Param0 = param0;
        Param1 = param1;
    }

    public T0 Param0 { get; }

    public T1 Param1 { get; }
}
