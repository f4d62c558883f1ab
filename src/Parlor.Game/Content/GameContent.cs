using Parlor.Content.Prefabs;
using Parlor.Content.Scenes;
using Parlor.Data;
using Parlor.Engine.Loop;

namespace Parlor.Content;

/// <summary>Registers the game's authored content with a loop: master data, service templates and scenes.</summary>
public static class GameContent
{
    public const string BootSceneName = "Init";
    public const int BootSceneIndex = 0;
    public const string StageSceneName = "Stage";
    public const int StageSceneIndex = 1;
    public const string SkinSceneName = "Skin";
    public const int SkinSceneIndex = 3;

    /// <summary>
    /// Loads and validates the master data (a violation throws <see cref="MasterDataException"/> with one clear
    /// line) and registers every template and scene. Returns the loaded data. Data already loaded elsewhere (the
    /// desktop parses it while the window opens) can be passed in.
    /// </summary>
    public static MasterData Register(EngineLoop loop, MasterData? loaded = null)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var data = loaded ?? MasterData.Load(loop.Assets);
        if (!Parlor.Utility.TextData.IsInstancing)
        {
            Parlor.Utility.TextData.Create(loop.Assets, data.Text);
        }
        Parlor.Platform.AdOverlayDrawer.Install(loop);
        Parlor.Core.UI.SaveFailureNotice.Install(loop);
        ManagerPrefabs.Register(loop.Assets, data);
        WindowPrefabs.Register(loop.Assets, data);
        SkinPrefabs.Register(loop.Assets, data.DataSkin);
        EffectPrefabs.Register(loop.Assets);
        DecoCatchPrefabs.Register(loop.Assets, data);
        CoinPrefabs.Register(loop.Assets);
        loop.Scenes.Registry.Register(BootSceneIndex, BootSceneName, _ => BootScene.Build(data));
        loop.Scenes.Registry.Register(StageSceneIndex, StageSceneName, _ => BuildStage(data));
        loop.Scenes.Registry.Register(SkinSceneIndex, SkinSceneName, _ => SkinScene.Build(data));
        loop.Scenes.Registry.Register(ShopScene.SceneIndex, ShopScene.SceneName, _ => ShopScene.Build(data));
        return data;
    }

    /// <summary>The stage scene: the play (controller first), then the scene's flow objects.</summary>
    public static void BuildStage(MasterData data)
    {
        StageScene.Build(data);
        var stage = StageFlow.Build();
        StageScreens.Build(data, stage);
    }
}
