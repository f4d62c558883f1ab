namespace Parlor.Engine.Rendering;

/// <summary>How a texture is sampled between texels.</summary>
public enum FilterMode
{
    Point = 0,
    Bilinear = 1,
}

/// <summary>How a texture is sampled outside 0..1.</summary>
public enum WrapMode
{
    Repeat = 0,
    Clamp = 1,
}

/// <summary>
/// A texture: size and, for textures made on the CPU, RGBA8 pixels (row 0 at the top). The backend uploads the
/// pixels when <see cref="Version"/> changes and keeps its GPU copy in <see cref="BackendHandle"/>.
/// </summary>
public class Texture
{
    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels is not null && pixels.Length != width * height * 4)
        {
            throw new ArgumentException("pixel buffer must hold width × height × 4 bytes", nameof(pixels));
        }
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; set; }

    public int Width { get; protected set; }

    public int Height { get; protected set; }

    /// <summary>RGBA8 pixels, row 0 at the top; null for textures that live only on the GPU.</summary>
    public byte[]? Pixels { get; protected set; }

    public FilterMode Filter { get; set; } = FilterMode.Bilinear;

    public WrapMode Wrap { get; set; } = WrapMode.Repeat;

    /// <summary>Bumped whenever the pixels change, so the backend re-uploads.</summary>
    public int Version { get; private set; }

    /// <summary>The backend's own object for this texture (set and owned by the backend).</summary>
    public object? BackendHandle { get; set; }

    /// <summary>
    /// Kept on the GPU for the whole process on purpose (a procedural asset every scene shares); otherwise the GPU
    /// copy goes once no live object holds the texture.
    /// </summary>
    public bool IsShared { get; set; }

    /// <summary>Marks the pixels as changed.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Writes one pixel (x from the left, y from the top).</summary>
    public void SetPixel(int x, int y, Core.Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }
        // A texture made without pixels gets a transparent buffer on its first write, so drawing into it is
        // never silently lost; a render texture's picture lives on the GPU and is never written here.
        if (Pixels is null)
        {
            if (this is RenderTexture)
            {
                return;
            }
            Pixels = new byte[Width * Height * 4];
        }
        var i = ((y * Width) + x) * 4;
        Pixels[i] = ToByte(color.R);
        Pixels[i + 1] = ToByte(color.G);
        Pixels[i + 2] = ToByte(color.B);
        Pixels[i + 3] = ToByte(color.A);
    }

    /// <summary>Reads one pixel (x from the left, y from the top).</summary>
    public Core.Color GetPixel(int x, int y)
    {
        if (Pixels is null || (uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return Core.Color.Clear;
        }
        var i = ((y * Width) + x) * 4;
        return Core.Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
