using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Platform;

namespace Parlor.Engine.Scenes;

/// <summary>
/// The loaded scenes of a loop: loads and unloads requested during a frame are delivered in the next frame,
/// before creation hooks run. A single-mode load destroys the objects of every loaded scene (keep-alive objects
/// survive) before the new scene's objects are built.
/// </summary>
public sealed class SceneSystem
{
    private readonly EngineLoop _Loop;
    private readonly List<Scene> _Loaded = [];
    private readonly List<(SceneOperation Operation, LoadSceneMode Mode, Scene? Target, int RequestFrame)> _Pending = [];
    private Scene? _Active;
    private Scene? _Building;
    private Scene? _Fallback;

    internal SceneSystem(EngineLoop loop)
    {
        _Loop = loop;
        KeepAlive = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
    }

    /// <summary>The scenes the game can load.</summary>
    public SceneRegistry Registry { get; } = new();

    /// <summary>The scene that holds keep-alive objects.</summary>
    public Scene KeepAlive { get; }

    /// <summary>The loaded scenes in load order (the keep-alive scene excluded).</summary>
    public IReadOnlyList<Scene> Loaded => _Loaded;

    /// <summary>The active scene: where new objects go. Null before any scene loads.</summary>
    public Scene? Active => _Active;

    /// <summary>A scene was loaded (after its creation hooks, before its first-frame hooks).</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>A scene was unloaded.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>The active scene changed (old, new).</summary>
    public event Action<Scene?, Scene>? ActiveSceneChanged;

    /// <summary>Whether any load or unload is waiting for delivery.</summary>
    public bool HasPending => _Pending.Count > 0;

    /// <summary>Requests a load by name; it completes in a later frame.</summary>
    public SceneOperation LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var operation = new SceneOperation(name, isUnload: false);
        _Pending.Add((operation, mode, null, _Loop.Time.FrameCount));
        return operation;
    }

    /// <summary>Requests a load by build index; it completes in a later frame.</summary>
    public SceneOperation LoadAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var name = Registry.NameOf(buildIndex) ?? "#" + buildIndex;
        return LoadAsync(name, mode);
    }

    /// <summary>Requests an unload; it completes in a later frame.</summary>
    public SceneOperation UnloadAsync(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var operation = new SceneOperation(scene.Name, isUnload: true);
        _Pending.Add((operation, LoadSceneMode.Additive, scene, _Loop.Time.FrameCount));
        return operation;
    }

    /// <summary>Requests an unload of the first loaded scene with a name.</summary>
    public SceneOperation? UnloadAsync(string name)
    {
        var scene = GetByName(name);
        return scene is null ? null : UnloadAsync(scene);
    }

    /// <summary>Loads at once, outside the frame order (start-up and tests).</summary>
    public Scene? LoadNow(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var operation = new SceneOperation(name, isUnload: false);
        Deliver(operation, mode, null);
        return operation.Scene;
    }

    /// <summary>The first loaded scene with a name, or null.</summary>
    public Scene? GetByName(string name)
    {
        foreach (var scene in _Loaded)
        {
            if (scene.Name == name)
            {
                return scene;
            }
        }
        return null;
    }

    /// <summary>Makes a loaded scene the active one.</summary>
    public bool SetActive(Scene scene)
    {
        if (!_Loaded.Contains(scene))
        {
            return false;
        }
        if (!ReferenceEquals(_Active, scene))
        {
            var old = _Active;
            _Active = scene;
            ActiveSceneChanged?.Invoke(old, scene);
        }
        return true;
    }

    /// <summary>Delivers requests made in earlier frames (called by the loop).</summary>
    internal void DeliverPending()
    {
        if (_Pending.Count == 0)
        {
            return;
        }
        var frame = _Loop.Time.FrameCount;
        var ready = new List<(SceneOperation, LoadSceneMode, Scene?)>();
        for (var i = 0; i < _Pending.Count; i++)
        {
            if (_Pending[i].RequestFrame < frame)
            {
                ready.Add((_Pending[i].Operation, _Pending[i].Mode, _Pending[i].Target));
                _Pending.RemoveAt(i);
                i--;
            }
        }
        foreach (var (operation, mode, target) in ready)
        {
            Deliver(operation, mode, target);
        }
    }

    private void Deliver(SceneOperation operation, LoadSceneMode mode, Scene? target)
    {
        if (operation.IsUnload)
        {
            if (target is not null && _Loaded.Contains(target))
            {
                Unload(target);
            }
            operation.Finish();
            return;
        }
        if (!Registry.TryGet(operation.SceneName, out var buildIndex, out var builder))
        {
            _Loop.ReportError(new InvalidOperationException("scene not found: " + operation.SceneName), "loading a scene");
            operation.Finish();
            return;
        }
        if (mode == LoadSceneMode.Single)
        {
            foreach (var scene in _Loaded.ToArray())
            {
                Unload(scene);
            }
        }
        var loaded = new Scene(operation.SceneName, buildIndex) { IsLoaded = true };
        _Loaded.Add(loaded);
        var previousBuilding = _Building;
        _Building = loaded;
        _Loop.Objects.BeginBatch();
        try
        {
            builder(loaded);
        }
        catch (Exception exception)
        {
            _Loop.ReportError(exception, "building scene " + loaded.Name);
        }
        finally
        {
            _Building = previousBuilding;
            if (mode == LoadSceneMode.Single || _Active is null)
            {
                SetActive(loaded);
            }
            _Loop.Objects.EndBatch();
        }
        operation.Scene = loaded;
        SceneLoaded?.Invoke(loaded, mode);
        operation.Finish();
    }

    private void Unload(Scene scene)
    {
        _Loop.Objects.DestroySceneObjects(scene);
        scene.IsLoaded = false;
        _Loaded.Remove(scene);
        if (ReferenceEquals(_Active, scene))
        {
            _Active = _Loaded.Count > 0 ? _Loaded[^1] : null;
        }
        SceneUnloaded?.Invoke(scene);
    }

    internal Scene SceneForNewObjects()
    {
        if (_Building is not null)
        {
            return _Building;
        }
        if (_Active is not null)
        {
            return _Active;
        }
        // Objects made before any scene loads (start-up services, tests) go to an untitled scene.
        if (_Fallback is null || !_Fallback.IsLoaded)
        {
            _Fallback = new Scene("Untitled", -1) { IsLoaded = true };
            _Loaded.Add(_Fallback);
            _Active = _Fallback;
        }
        return _Fallback;
    }

    internal void MoveToKeepAlive(GameObject root)
    {
        if (root.Transform.Parent is not null || ReferenceEquals(root.Scene, KeepAlive))
        {
            return;
        }
        root.Scene?.RootList.Remove(root);
        ObjectRegistry.SetSceneRecursive(root, KeepAlive);
        KeepAlive.RootList.Add(root);
    }

    /// <summary>The keep-alive scene, then the loaded scenes in order.</summary>
    public IEnumerable<Scene> AllScenesIncludingKeepAlive()
    {
        yield return KeepAlive;
        foreach (var scene in _Loaded.ToArray())
        {
            yield return scene;
        }
    }

    // Walks the scenes by index rather than through the scene enumerator, so a look-up (a component asking for
    // one every frame until it exists) allocates nothing; the walk changes no scene list.
    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        var found = FindIn<T>(KeepAlive, includeInactive);
        for (var i = 0; found is null && i < _Loaded.Count; i++)
        {
            found = FindIn<T>(_Loaded[i], includeInactive);
        }
        return found;
    }

    private static T? FindIn<T>(Scene scene, bool includeInactive) where T : class
    {
        var roots = scene.RootList;
        for (var i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var scene in AllScenesIncludingKeepAlive())
        {
            foreach (var root in scene.RootList)
            {
                root.CollectInChildren(list, includeInactive);
            }
        }
        return list;
    }

    internal GameObject? FindByName(string name)
    {
        foreach (var scene in AllScenesIncludingKeepAlive())
        {
            foreach (var root in scene.RootList)
            {
                var found = FindDeep(root, go => go.Name == name);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var scene in AllScenesIncludingKeepAlive())
        {
            foreach (var root in scene.RootList)
            {
                var found = FindDeep(root, go => go.Tag == tag);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    internal List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var scene in AllScenesIncludingKeepAlive())
        {
            foreach (var root in scene.RootList)
            {
                CollectDeep(root, tag, list);
            }
        }
        return list;
    }

    private static GameObject? FindDeep(GameObject go, Func<GameObject, bool> match)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return null;
        }
        if (match(go))
        {
            return go;
        }
        foreach (var child in go.Transform.Children)
        {
            var found = FindDeep(child.GameObject, match);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static void CollectDeep(GameObject go, string tag, List<GameObject> list)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }
        if (go.Tag == tag)
        {
            list.Add(go);
        }
        foreach (var child in go.Transform.Children)
        {
            CollectDeep(child.GameObject, tag, list);
        }
    }
}
