namespace Parlor.Data;

/// <summary>One of a phase's presets: a palette colour and the texture it is drawn with.</summary>
public class ColorPreset
{
    public int ColorIndex;

    /// <summary>Texture number; below 1 is a plain preset that accepts every colour.</summary>
    public int TextureNo;

    public ColorPreset()
    {
    }

    public ColorPreset(int colorIndex, int textureNo)
    {
        ColorIndex = colorIndex;
        TextureNo = textureNo;
    }

    public ColorPreset(ColorPreset src)
    {
        ArgumentNullException.ThrowIfNull(src);
        ColorIndex = src.ColorIndex;
        TextureNo = src.TextureNo;
    }
}
