using System.Collections.Concurrent;
using Parlor.Engine.Rendering;

namespace Parlor.Content.Textures;

/// <summary>
/// Procedural textures that do not depend on the stage, drawn once per process rather than on every scene load.
/// A shared texture is shown as it is by every scene and stays on the GPU for the whole process on purpose
/// (<see cref="Texture.IsShared"/>); nothing may change its pixels. The key names everything the pixels depend on.
/// </summary>
public static class SharedTextures
{
    private static readonly ConcurrentDictionary<string, Lazy<Texture>> Shared = new(StringComparer.Ordinal);

    /// <summary>The process's one copy of a texture, drawn by <paramref name="draw"/> on first use.</summary>
    public static Texture Get(string key, Func<Texture> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        return Shared.GetOrAdd(key, static (_, d) => new Lazy<Texture>(() =>
        {
            var texture = d();
            texture.IsShared = true;
            return texture;
        }), draw).Value;
    }
}
