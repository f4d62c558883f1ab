namespace Parlor.Engine.Rendering;

/// <summary>A texture that cameras draw into; it keeps its last image until drawn again.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(string name, int width, int height, int depthBits = 24)
        : base(name, width, height)
    {
        DepthBits = depthBits;
    }

    /// <summary>Depth buffer bits (0, 16 or 24).</summary>
    public int DepthBits { get; }

    /// <summary>Set when the texture is released; the backend frees its GPU copy.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Changes the size (the backend recreates its target).</summary>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        MarkChanged();
    }

    /// <summary>Releases the texture.</summary>
    public void Release() => IsReleased = true;
}
