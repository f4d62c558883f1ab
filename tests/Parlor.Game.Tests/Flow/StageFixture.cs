using Parlor.App.Manager;
using Parlor.Content;
using Parlor.Content.Scenes;
using Parlor.Data;
using Parlor.Engine.Headless;

namespace Parlor.Game.Tests.Flow;

/// <summary>A headless game over a data directory: the shipped content, and helpers; the run's state is the host's own.</summary>
public sealed class StageFixture : IDisposable
{
    public StageFixture(string? dataDirectory = null, Action<MasterData>? tune = null, int seed = HeadlessHost.DefaultSeed)
    {
        Host = new HeadlessHost(dataDirectory, seed: seed);
        Host.Loop.LogErrors = true;
        Data = GameContent.Register(Host.Loop);
        tune?.Invoke(Data);
        // Tuned data replaces the registered stage scene so the controller sees it.
        Host.Loop.Scenes.Registry.Register(GameContent.StageSceneIndex, GameContent.StageSceneName, _ => GameContent.BuildStage(Data));
    }

    public HeadlessHost Host { get; }

    public MasterData Data { get; }

    public SaveManager Save => SaveManager.Instance!;

    public GameController Game => Instance.game!;

    /// <summary>Loads the stage scene and waits for it.</summary>
    public GameController LoadStage()
    {
        var operation = Host.Loop.Scenes.LoadAsync(GameContent.StageSceneIndex);
        Host.StepUntil(() => operation.IsDone, 10);
        Host.Step();
        return Game;
    }

    public void Dispose()
    {
        Assert.Empty(Host.Loop.Errors);
        Host.Dispose();
    }
}
