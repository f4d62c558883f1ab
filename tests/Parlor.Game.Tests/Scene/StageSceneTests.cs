/*
 * Drives stages and scene changes on a headless host, stepping frames by hand because scene loads
 * finish during a step and not inside the call that asks for them. The tests cover the gap
 * required between stage actions, the boot scene's hand-over to the stage, the cameras of a
 * covered scene, and cleanup before a reload. Small scenes built in registered callbacks stand in
 * where the full stage is not needed, while the other tests start from StageFixture.
 */
using Parlor.App.Manager;
using Parlor.App.Scene;
using Parlor.Content;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;
using Parlor.Game.Tests.Flow;

namespace Parlor.Game.Tests.Scene;

public class StageSceneTests
{
    /// <summary>
    /// Counts reload requests without calling the base method, so no scene change follows and the
    /// same stage object is still there to receive the second action.
    /// </summary>
    private sealed class CountingStage : Stage
    {
        public int Reloads;

        protected override void RequestReload() => Reloads++;
    }

    private static CountingStage BootCountingStage(Engine.Headless.HeadlessHost host)
    {
        var manager = new GameObject("SceneManager").AddComponent<SceneManager>();
        // Keeps the manager alive when the load below replaces the active scene.
        EngineObject.DontDestroyOnLoad(manager.GameObject);
        host.Loop.Scenes.Registry.Register(1, "Stage", _ => new GameObject("Stage").AddComponent<CountingStage>());
        host.Loop.Scenes.LoadAsync(1);
        host.Step(2);
        return EngineObject.FindObjectOfType<CountingStage>()!;
    }

    /// <summary>
    /// Next at 0 s and again at 0.05 s gives one reload, while a gap of 0.15 s lets both through.
    /// Back asks for no reload itself but still starts the tenth of a second, so the Next 0.05 s
    /// after it is dropped and the count stays 0.
    /// </summary>
    [Theory]
    [InlineData(StageAction.Next, StageAction.Next, 0.05, 1)]
    [InlineData(StageAction.Next, StageAction.Next, 0.15, 2)]
    [InlineData(StageAction.Reload, StageAction.Next, 0.05, 1)]
    [InlineData(StageAction.Back, StageAction.Next, 0.05, 0)]
    public void ActionsWithinATenthOfASecondOfAnotherAreDropped(StageAction first, StageAction second, double gap, int reloads)
    {
        using var host = new Engine.Headless.HeadlessHost();
        var stage = BootCountingStage(host);
        Send(stage, first);
        host.StepSeconds(gap);
        Send(stage, second);
        host.Step();
        Assert.Equal(reloads, stage.Reloads);
        Assert.Empty(host.Loop.Errors);
    }

    private static void Send(Stage stage, StageAction action)
    {
        switch (action)
        {
            case StageAction.Next:
                stage.OnNext();
                break;
            case StageAction.Reload:
                stage.OnReload();
                break;
            default:
                stage.OnBack();
                break;
        }
    }

    [Fact]
    public void BootAnswersThePermissionAtOnceStartsTheServicesAndLoadsTheStage()
    {
        using var f = new StageFixture();
        // The flag is static, so the test sets it instead of relying on what an earlier test left
        // behind.
        Init.IsLogSwitchedOff = false;
        f.Host.Loop.Scenes.LoadAsync(GameContent.BootSceneIndex);
        f.Host.Step(4);
        Assert.True(Init.IsDoneCheckPermission);
        Assert.Null(EngineObject.FindObjectOfType<Init>());
        Assert.Equal(GameContent.StageSceneName, f.Host.Loop.Scenes.Active!.Name);
        Assert.NotNull(Instance.game);
        var events = File.ReadAllText(Path.Combine(f.Host.DataDirectory, "events.jsonl"));
        Assert.Contains("\"status\":\"Start\"", events, StringComparison.Ordinal);
    }

    private sealed class Covered : Base
    {
    }

    [Fact]
    public void ACoveredSceneSwitchesOffExactlyItsEnabledCamerasAndAnUncoveredOneRestoresThem()
    {
        using var host = new Engine.Headless.HeadlessHost();
        var manager = new GameObject("SceneManager").AddComponent<SceneManager>();
        EngineObject.DontDestroyOnLoad(manager.GameObject);
        // Filled by the scene callback below, which runs only once the scene is loaded; the
        // captured variable lets the test reach the cameras afterwards.
        Camera[] cameras = [];
        host.Loop.Scenes.Registry.Register(1, "Stage", _ =>
        {
            var root = new GameObject("Stage");
            cameras = [new GameObject("A", root.Transform).AddComponent<Camera>(), new GameObject("B", root.Transform).AddComponent<Camera>(), new GameObject("C", root.Transform).AddComponent<Camera>()];
            // C is off before the scene is covered, so the test can tell restoring the earlier
            // state from simply switching every camera on.
            cameras[2].Enabled = false;
            root.AddComponent<Covered>();
        });
        host.Loop.Scenes.Registry.Register(2, "Shop", _ =>
        {
            // The scene on top closes only when its input is live.
            var shop = new GameObject("Shop");
            shop.AddComponent<Parlor.Engine.UI.Events.EventSystem>();
            shop.AddComponent<Covered>();
        });
        host.Loop.Scenes.LoadAsync(1);
        host.Step(3);
        manager.Change("Shop", false, null);
        host.Step(3);
        Assert.All(cameras, c => Assert.False(c.Enabled));
        manager.Back();
        host.Step(3);
        Assert.True(cameras[0].Enabled && cameras[1].Enabled);
        Assert.False(cameras[2].Enabled);
        Assert.Null(host.Loop.Scenes.GetByName("Shop"));
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void ACleanupStepThatIsDoneAtOnceDoesNotDelayTheChange()
    {
        using var f = new StageFixture();
        f.LoadStage();
        var stage = EngineObject.FindObjectOfType<Stage>()!;
        var started = 0;
        // Check answers true the first time it is asked, so the cleanup has nothing to wait for.
        stage.AddCleanupList(new Base.CleanupParam { Start = () => started++, Check = () => true });
        var loads = 0;
        // Subscribed after the stage has loaded, so only the reload is counted.
        f.Host.Loop.Scenes.SceneLoaded += (_, _) => loads++;
        stage.Reload();
        Assert.Equal(1, started);
        // Asserted before any step: Reload must have run the cleanup and queued the load within
        // its own call, leaving a single step to finish it.
        Assert.True(f.Host.Loop.Scenes.HasPending);
        f.Host.Step();
        Assert.Equal(1, loads);
    }
}
