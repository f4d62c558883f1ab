using System.Collections.Concurrent;
using Parlor.Engine.Rendering;

namespace Parlor.Content.Textures;

/// <summary>
/// Procedural textures that do not depend on the stage, drawn once per process rather than on every scene load.
/// Every scene shows the same pixels, so nothing may change them; the key names everything they depend on. The
/// GPU copy keeps its usual lifetime: it goes when no live object shows the texture and is uploaded again when one
/// does, so the GPU holds no more than a scene shows.
/// </summary>
public static class SharedTextures
{
    private static readonly ConcurrentDictionary<string, Lazy<Texture>> Shared = new(StringComparer.Ordinal);

    /// <summary>The process's one copy of a texture, drawn by <paramref name="draw"/> on first use.</summary>
    public static Texture Get(string key, System.Func<Texture> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        return Shared.GetOrAdd(key, static (_, d) => new Lazy<Texture>(d), draw).Value;
    }
}
