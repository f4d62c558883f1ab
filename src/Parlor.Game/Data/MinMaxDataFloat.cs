namespace Parlor.Data;

/// <summary>A float lower and upper value.</summary>
public class MinMaxDataFloat : MinMaxData<float>
{
    public MinMaxDataFloat()
    {
    }

    public MinMaxDataFloat(float min, float max)
    {
        Min = min;
        Max = max;
    }
}
