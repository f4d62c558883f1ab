namespace Parlor.Engine.Rendering;

/// <summary>A font by name (and file, when loaded from one); the backend loads the glyphs it needs.</summary>
public sealed class Font
{
    public Font(string name, string? filePath = null, string? fallbackPath = null)
    {
        Name = name;
        FilePath = filePath;
        FallbackPath = fallbackPath;
    }

    public string Name { get; }

    /// <summary>The TTF file, or null for the backend's default CJK-capable font.</summary>
    public string? FilePath { get; }

    /// <summary>The file that draws the CJK code points the main file lacks, or null for none.</summary>
    public string? FallbackPath { get; }

    /// <summary>The backend's own object for this font.</summary>
    public object? BackendHandle { get; set; }
}
