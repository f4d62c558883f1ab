using System.Collections.Concurrent;
using Parlor.Engine.Rendering;

namespace Parlor.Content.Textures;

/// <summary>
/// Procedural textures that do not depend on the stage, rasterised once per process rather than on every scene
/// load. Each call hands out a new texture over the same pixels, so every scene owns its textures and their GPU
/// copies as before (uploaded when first shown, released with the scene); only the drawing is not repeated.
/// Nothing may change the pixels. The key names everything they depend on.
/// </summary>
public static class SharedTextures
{
    private static readonly ConcurrentDictionary<string, Lazy<Texture>> Drawn = new(StringComparer.Ordinal);

    /// <summary>A new texture over the pixels <paramref name="draw"/> made on first use of the key.</summary>
    public static Texture Get(string key, System.Func<Texture> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        var drawn = Drawn.GetOrAdd(key, static (_, d) => new Lazy<Texture>(d), draw).Value;
        return new Texture(drawn.Name, drawn.Width, drawn.Height, drawn.Pixels) { Filter = drawn.Filter, Wrap = drawn.Wrap };
    }
}
