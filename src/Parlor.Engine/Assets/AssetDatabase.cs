using System.Collections.Concurrent;

namespace Parlor.Engine.Assets;

/// <summary>
/// Assets by path: factories registered in code (templates, textures, sounds, data) and text files under a resource
/// root on disk. A path is looked up among the factories first, then as a file "{root}/{path}" with the extensions
/// ".json" and ".txt" tried in turn. Loaded assets are cached per path.
/// </summary>
public sealed class AssetDatabase
{
    private static readonly string[] TextExtensions = [".json", ".txt", ""];

    private readonly ConcurrentDictionary<string, Func<object>> _Factories = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, object> _Cache = new(StringComparer.Ordinal);

    public AssetDatabase(string? resourceRoot = null)
    {
        ResourceRoot = resourceRoot ?? System.IO.Path.Combine(AppContext.BaseDirectory, "Resources");
    }

    /// <summary>The folder that text assets are read from.</summary>
    public string ResourceRoot { get; set; }

    /// <summary>Registers a factory for a path; a later registration replaces an earlier one.</summary>
    public void Register<T>(string path, Func<T> factory) where T : class
    {
        ArgumentNullException.ThrowIfNull(factory);
        _Factories[path] = factory;
        _Cache.TryRemove(path, out _);
    }

    /// <summary>Whether a factory or a text file answers the path.</summary>
    public bool Exists(string path) => _Factories.ContainsKey(path) || FindTextFile(path) is not null;

    /// <summary>Loads the asset at a path, or null when nothing of that type is there.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (_Cache.TryGetValue(path, out var cached))
        {
            return cached as T;
        }
        object? asset = null;
        if (_Factories.TryGetValue(path, out var factory))
        {
            asset = factory();
        }
        else if (typeof(T) == typeof(TextAsset) || typeof(T) == typeof(object))
        {
            var file = FindTextFile(path);
            if (file is not null)
            {
                asset = new TextAsset(path, File.ReadAllText(file));
            }
        }
        if (asset is null)
        {
            return null;
        }
        _Cache[path] = asset;
        return asset as T;
    }

    /// <summary>Loads a text asset's contents, or null when there is none.</summary>
    public string? LoadText(string path) => Load<TextAsset>(path)?.Text;

    /// <summary>Forgets cached instances so the next load builds afresh.</summary>
    public void ClearCache() => _Cache.Clear();

    private string? FindTextFile(string path)
    {
        // Paths are authored names such as "Data/DataIcecream"; anything that climbs out of the root is refused.
        if (path.Length == 0 || path.Contains("..", StringComparison.Ordinal) || System.IO.Path.IsPathRooted(path))
        {
            return null;
        }
        foreach (var extension in TextExtensions)
        {
            var candidate = System.IO.Path.Combine(ResourceRoot, path + extension);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
