/*
 * Carries three values of independent types, set only in the constructor; two instances compare by
 * reference, not by content.
 */
namespace Parlor;

/// <summary>A plain triple of values.</summary>
public class Param3<T0, T1, T2>
{
    public Param3(T0 param0, T1 param1, T2 param2)
    {
        Param0 = param0;
        Param1 = param1;
        Param2 = param2;
    }

    public T0 Param0 { get; }

    public T1 Param1 { get; }

    public T2 Param2 { get; }
}
