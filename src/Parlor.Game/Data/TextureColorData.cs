namespace Parlor.Data;

/// <summary>The colour indices allowed for the texture number equal to this entry's position in the list.</summary>
public class TextureColorData
{
    public List<int> ColorIndexs = [];
}
