namespace Parlor.Data;

/// <summary>The decoration set of a stage, by its number in the decoration data (0 for none).</summary>
public class DecorationData
{
    public int No;

    public DecorationData()
    {
    }

    public DecorationData(DecorationData src)
    {
        ArgumentNullException.ThrowIfNull(src);
        No = src.No;
    }
}
