using Parlor.Content.Prefabs;
using Parlor.Content.Scenes;
using Parlor.Data;
using Parlor.Engine.Loop;

namespace Parlor.Content;

/// <summary>Registers the game's authored content with a loop: master data, service templates and scenes.</summary>
public static class GameContent
{
    public const string StageSceneName = "Stage";
    public const int StageSceneIndex = 1;

    /// <summary>
    /// Loads and validates the master data (a violation throws <see cref="MasterDataException"/> with one clear
    /// line) and registers every template and scene. Returns the loaded data.
    /// </summary>
    public static MasterData Register(EngineLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var data = MasterData.Load(loop.Assets);
        ManagerPrefabs.Register(loop.Assets, data);
        loop.Scenes.Registry.Register(StageSceneIndex, StageSceneName, scene => StageScene.Build(data));
        return data;
    }
}
