/*
 * Switches the headless host's network on and off and checks that the disconnect window opens,
 * stops the game's time and later restores it. The window acts only when the SceneManager's
 * current scene is the one it lives in, so each test loads a scene and then tells the SceneManager
 * a name.
 */
using Parlor.App.Manager;
using Parlor.Content.Prefabs;
using Parlor.Core.UI;
using Parlor.Engine.Core;

namespace Parlor.Game.Tests.Windows;

public class OfflineWindowTests
{
    [Fact]
    public void LosingTheNetworkFreezesTheGameAndShowsTheWindowAndRegainingItRestoresTheTimeScale()
    {
        using var rig = new WindowRig();
        var host = rig.Host;
        var loop = host.Loop;
        // Has to survive the scene load, because the instance is used right after it.
        EngineObject.DontDestroyOnLoad(new GameObject("SceneManager").AddComponent<SceneManager>().GameObject);
        loop.Scenes.Registry.Register(1, "Stage", _ => WindowPrefabs.BuildWindowCanvas(null));
        loop.Scenes.LoadNow("Stage");
        SceneManager.Instance!.Add("Stage");
        host.Step();
        var window = EngineObject.FindObjectOfType<InternetDisconnected>()!;
        // A value other than 1 tells restoring the earlier scale apart from resetting it.
        loop.Time.TimeScale = 0.5f;
        host.StepSeconds(1.5);
        Assert.False(window.IsShow);

        host.IsNetworkReachable = false;
        // Just over a second, the time within which a network change must be noticed.
        host.StepSeconds(1.05);
        Assert.True(window.IsShow && rig.Ui.IsNetworkUnreachable);
        Assert.Equal(0f, loop.Time.TimeScale);
        // The fade has to finish although the time scale is 0.
        host.StepSeconds(window.AnimSec + 0.05);
        Assert.Equal(1f, window._CanvasGroup!.Alpha);
        Assert.False(UIBase.IsTransition);

        host.IsNetworkReachable = true;
        host.StepSeconds(1.05);
        Assert.False(window.IsShow || rig.Ui.IsNetworkUnreachable);
        Assert.Equal(0.5f, loop.Time.TimeScale);
        host.StepSeconds(window.AnimSec + 0.05);
        Assert.False(window._UI!.ActiveSelf);
    }

    [Fact]
    public void OnlyTheWindowOfTheActiveSceneActs()
    {
        using var rig = new WindowRig();
        var host = rig.Host;
        EngineObject.DontDestroyOnLoad(new GameObject("SceneManager").AddComponent<SceneManager>().GameObject);
        host.Loop.Scenes.Registry.Register(2, "Shop", _ => WindowPrefabs.BuildWindowCanvas(null));
        host.Loop.Scenes.LoadNow("Shop");
        // The loaded scene is Shop but the current name is Stage, so this window must stay shut.
        SceneManager.Instance!.Add("Stage");
        host.IsNetworkReachable = false;
        host.StepSeconds(2.5);
        Assert.False(EngineObject.FindObjectOfType<InternetDisconnected>()!.IsShow);
        Assert.Equal(1f, host.Loop.Time.TimeScale);
    }
}
