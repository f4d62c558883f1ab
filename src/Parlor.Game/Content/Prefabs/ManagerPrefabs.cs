/*
 * Registers a prefab for each long-lived service, all built by the generic Service helper.
 * Registration creates no service: the object, its component and its settings come into being when
 * the prefab is instantiated, and the optional author callback fills in the fields at that point.
 */
using Parlor.Ad;
using Parlor.App.Manager;
using Parlor.Content.Audio;
using Parlor.Core;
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
        // The result test writes nothing, not even a first start's files.
        Service<SaveManager>(assets, "Manager/SaveSystem", static save => save.IsIgnoreSave = Parlor.App.Scene.ResultTest.IsEnabled);
        Service<SceneManager>(assets, "Manager/SceneManager", null);
        // The callback captures the master data and reads the settings when the service is built,
        // not when it is registered.
        Service<ResourceManager>(assets, "Manager/ResourceManager", manager => manager._DataAppSettings = data.DataAppSettings);
        Service<SoundManager>(assets, "Manager/SoundSystem", AuthorSound);
        Service<FadeManager>(assets, "Manager/FadeManager", null);
        Service<AdsManager>(assets, "Manager/AdsManager", manager => manager._DataSystem = data.DataSystem);
    }

    /// <summary>
    /// Runs per instantiation of the sound service, so the clips are synthesized then and not
    /// during registration.
    /// </summary>
    private static void AuthorSound(SoundManager sound)
    {
        // Effects may overlap a few times; music sources always loop.
        sound._PoolSe =
        [
            new() { Clip = Synth.Decide(), Num = 2 },
            new() { Clip = Synth.Cancel(), Num = 2 },
            new() { Clip = Synth.Scoop(), Num = 3 },
            new() { Clip = Synth.Coin(), Num = 4 },
            new() { Clip = Synth.Clear(), Num = 1 },
            new() { Clip = Synth.Miss(), Num = 1 },
        ];
        sound._PoolBgm =
        [
            new() { Clip = Synth.StageLoop() },
            new() { Clip = Synth.ShopLoop() },
        ];
    }

    /// <summary>
    /// The path is passed separately because it does not always follow the type: SaveManager is
    /// found under "Manager/SaveSystem", while its object is named after the type.
    /// </summary>
    private static void Service<T>(AssetDatabase assets, string path, Action<T>? author) where T : Behaviour, new()
    {
        assets.Register(path, () => new Prefab(typeof(T).Name, parent =>
        {
            var root = new GameObject(typeof(T).Name, parent);
            var service = root.AddComponent<T>();
            // Runs straight after the component is added, so the caller receives a service that is
            // already configured.
            author?.Invoke(service);
            if (parent is null)
            {
                EngineObject.DontDestroyOnLoad(root);
            }
            return root;
        }));
    }
}
