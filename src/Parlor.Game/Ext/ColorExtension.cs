using Parlor.Engine.Core;

namespace Parlor.Ext;

/// <summary>In-place colour scaling.</summary>
public static class ColorExtension
{
    /// <summary>Multiplies red, green and blue by a factor.</summary>
    public static void ScalingRGB(ref this Color color, float v)
    {
        color.R *= v;
        color.G *= v;
        color.B *= v;
    }

    /// <summary>Multiplies all four channels by a factor.</summary>
    public static void Scaling(ref this Color color, float v)
    {
        color.ScalingRGB(v);
        color.A *= v;
    }
}
