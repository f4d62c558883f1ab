using Parlor.App.Manager;
using Parlor.Data;
using Parlor.Engine.Assets;
using Parlor.Engine.Core;

namespace Parlor.Content.Prefabs;

/// <summary>The templates of the long-lived services, at "Manager/{type name}"; each lives for the process.</summary>
public static class ManagerPrefabs
{
    public static void Register(AssetDatabase assets, MasterData data)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(data);
        Service<SaveManager>(assets, "Manager/SaveSystem", null);
        Service<SceneManager>(assets, "Manager/SceneManager", null);
        Service<ResourceManager>(assets, "Manager/ResourceManager", manager => manager._DataAppSettings = data.DataAppSettings);
    }

    private static void Service<T>(AssetDatabase assets, string path, Action<T>? author) where T : Behaviour, new()
    {
        assets.Register(path, () => new Prefab(typeof(T).Name, parent =>
        {
            var root = new GameObject(typeof(T).Name, parent);
            var service = root.AddComponent<T>();
            author?.Invoke(service);
            if (parent is null)
            {
                EngineObject.DontDestroyOnLoad(root);
            }
            return root;
        }));
    }
}
