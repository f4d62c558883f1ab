namespace Parlor.Engine.Assets;

/// <summary>A text file loaded by path (JSON master data, the text table).</summary>
public sealed class TextAsset
{
    public TextAsset(string path, string text)
    {
        Path = path;
        Text = text;
    }

    /// <summary>The path the asset was loaded by.</summary>
    public string Path { get; }

    /// <summary>The whole text.</summary>
    public string Text { get; }
}
