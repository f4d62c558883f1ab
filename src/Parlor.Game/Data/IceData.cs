namespace Parlor.Data;

/// <summary>One stretch of a lane: which preset it shows and how long it runs along the direction of travel.</summary>
public class IceData
{
    public int PresetIndex;
    public float Length;

    public IceData()
    {
    }

    public IceData(int presetIndex, float length)
    {
        PresetIndex = presetIndex;
        Length = length;
    }

    public IceData(IceData src)
    {
        ArgumentNullException.ThrowIfNull(src);
        PresetIndex = src.PresetIndex;
        Length = src.Length;
    }
}
