namespace Parlor.App.Game.Collision;

/// <summary>Attribute bit sets.</summary>
public static class AttrUtil
{
    /// <summary>The bit set of the attributes (each sets bit value AND 31).</summary>
    public static int Get(Attr[]? attrs)
    {
        var bits = 0;
        if (attrs is null)
        {
            return 0;
        }
        foreach (var attr in attrs)
        {
            bits |= 1 << ((int)attr & 31);
        }
        return bits;
    }

    public static bool Check(int a, int b) => (a & b) > 0;

    public static int Not(Attr[]? attrs) => ~Get(attrs);
}
