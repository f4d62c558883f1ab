using Parlor.App.Develop;
using Parlor.App.Manager;
using Parlor.Content;
using Parlor.Data;
using Parlor.Engine.Headless;
using Parlor.Engine.Platform;
using Parlor.Engine.Rendering;

namespace Parlor.Desktop.Tests;

/// <summary>What the screenshot window tests share: a bot-filled save and a data folder that is removed afterwards.</summary>
public static class ShotRun
{
    /// <summary>Runs the body with a fresh data folder and the screenshot folder made; the data folder goes afterwards.</summary>
    public static void WithFolders(string name, string shots, Action<string> body)
    {
        var folder = Path.Combine(Path.GetTempPath(), "parlor-" + name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Directory.CreateDirectory(shots);
        try
        {
            body(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A headless bot run of the given number of stages on its own loop fills the save in the folder.</summary>
    public static void FillSave(string folder, int stages)
    {
        using var host = new HeadlessHost(folder);
        var loop = host.Loop;
        WallClock.Provider = GameClock.Stepped(0, loop);
        GameContent.Register(loop);
        BotOptions.Enabled = true;
        loop.Scenes.LoadAsync(GameContent.BootSceneIndex);
        var report = new RunReport();
        for (var i = 0; i < 60 * 60 * (stages + 5) && report.StagesCompleted < stages; i++)
        {
            report.Step(loop, HeadlessHost.FixedDelta);
        }
        Assert.Equal(stages, report.StagesCompleted);
        SaveManager.Instance!.Save();
    }

    /// <summary>
    /// Boots the game on the host's loop, drawing through the window's backend, and steps it to the top screen and
    /// half a second on. A test that needs its own wall clock sets it before.
    /// </summary>
    public static MasterData BootToTop(HeadlessHost host, IRenderBackend backend)
    {
        var loop = host.Loop;
        RenderSystem.Of(loop).Backend = backend;
        var data = GameContent.Register(loop);
        loop.Scenes.LoadAsync(GameContent.BootSceneIndex);
        host.StepUntil(() => GameController.TryGetInstance() is { Status: GameStatus.Top }, 600);
        host.Step(30);
        return data;
    }
}
