namespace Parlor.Engine.Scenes;

/// <summary>The scenes the game can load: build index and name, each with the builder that creates its objects.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, (int Index, Action<Scene> Builder)> _ByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, string> _NameByIndex = [];

    /// <summary>Adds a scene; its builder creates the scene's objects with new GameObject(...).</summary>
    public void Register(int buildIndex, string name, Action<Scene> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        _ByName[name] = (buildIndex, builder);
        if (buildIndex >= 0)
        {
            _NameByIndex[buildIndex] = name;
        }
    }

    public bool Contains(string name) => _ByName.ContainsKey(name);

    public bool Contains(int buildIndex) => _NameByIndex.ContainsKey(buildIndex);

    /// <summary>The name registered for a build index, or null.</summary>
    public string? NameOf(int buildIndex) => _NameByIndex.TryGetValue(buildIndex, out var name) ? name : null;

    internal bool TryGet(string name, out int buildIndex, out Action<Scene> builder)
    {
        if (_ByName.TryGetValue(name, out var entry))
        {
            buildIndex = entry.Index;
            builder = entry.Builder;
            return true;
        }
        buildIndex = -1;
        builder = null!;
        return false;
    }
}
