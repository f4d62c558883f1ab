/*
 * Checks how SceneManager stacks, uncovers and unloads scenes, and the order of its events. Boot
 * sets up a headless host, a manager kept across scene loads, and two scene builders; each adds a
 * ListedScene, which lists its name and answers animation callbacks at once. Listeners share one
 * journal, so its order shows the sequence across scenes. Loads and unloads need host steps before
 * their results can be checked.
 */
using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using R3;

namespace Parlor.Game.Tests.Manager;

public class SceneManagerTests
{
    /// <summary>A scene controller stand-in: lists its scene and finishes every animation at once.</summary>
    private sealed class ListedScene : Behaviour
    {
        public string SceneName = "";
        public List<string>? Journal;
        private IDisposable? _Subscription;

        /// <summary>
        /// The builder sets SceneName after AddComponent, so this must run once the builder has
        /// filled the fields, or the wrong name would be listed.
        /// </summary>
        protected override void Awake()
        {
            _Subscription = SceneManager.Instance!.Add(SceneName).Subscribe(p =>
            {
                // Hide is kept for any scene, so with Stage and Shop listed one Hide(Stage) is
                // journalled twice.
                if (p.Name == SceneName || p.Event is SceneEvent.Hide)
                {
                    Journal?.Add(p.ToString());
                }
                if (p.Event is SceneEvent.Loaded && p.Name == SceneName)
                {
                    p.CallbackAnim?.Invoke();
                }
                // The topmost scene closes when a scene below is uncovered.
                if (p.Event is SceneEvent.Hide && SceneManager.Instance!.SceneList[^1] == SceneName && p.Name != SceneName)
                {
                    // A Hide naming the scene itself is left unanswered here, so changing to the
                    // scene already on top waits for another caller to finish it.
                    p.CallbackAnim?.Invoke();
                }
            });
        }

        protected override void OnDestroy()
        {
            _Subscription?.Dispose();
            SceneManager.TryGetInstance()?.Remove(SceneName);
        }
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, List<string> Journal) Boot()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var manager = new GameObject("SceneManager");
        manager.AddComponent<SceneManager>();
        EngineObject.DontDestroyOnLoad(manager);
        foreach (var (index, name) in new[] { (1, "Stage"), (2, "Shop") })
        {
            host.Loop.Scenes.Registry.Register(index, name, _ =>
            {
                var listed = new GameObject(name + "Controller").AddComponent<ListedScene>();
                listed.SceneName = name;
                listed.Journal = journal;
            });
        }
        host.Loop.Scenes.LoadAsync("Stage");
        host.Step(3);
        return (host, journal);
    }

    [Fact]
    public void BackWithOnlyTheStageDoesNothing()
    {
        var (host, journal) = Boot();
        using var _ = host;
        journal.Clear();
        SceneManager.Instance!.Back();
        host.Step(3);
        Assert.Empty(journal);
        Assert.Equal(["Stage"], SceneManager.Instance.SceneList);
    }

    [Fact]
    public void ShopStacksOnTheStageAndBackUnloadsIt()
    {
        var (host, journal) = Boot();
        using var _ = host;
        var manager = SceneManager.Instance!;
        var changes = new List<string>();
        using var sub = manager.OnChangeScene().Subscribe(p => changes.Add(p.ToString()));
        journal.Clear();
        manager.Change("Shop", false, null);
        host.Step(2);
        Assert.Equal(["Stage", "Shop"], manager.SceneList);
        Assert.Equal(["Loaded(Shop)", "Showed(Shop)"], journal);
        journal.Clear();

        // Both listeners record Hide(Stage), then Shop, being topmost, calls back, which leads to
        // Unload(Shop) and Hidden(Stage). ActiveName is already Stage before the next step.
        manager.Back();
        Assert.Equal("Stage", manager.ActiveName);
        host.Step(2);
        Assert.Equal(["Hide(Stage)", "Hide(Stage)", "Unload(Shop)", "Hidden(Stage)"], journal);
        Assert.Null(host.Loop.Scenes.GetByName("Shop"));
        Assert.Equal(["Stage"], manager.SceneList);
        Assert.Equal(["Showed(Shop)", "Hidden(Stage)"], changes);
    }

    [Fact]
    public void ChangeToTheTopSceneHidesAndUnloadsNothing()
    {
        var (host, journal) = Boot();
        using var _ = host;
        var manager = SceneManager.Instance!;
        var sent = new List<SceneParam>();
        using var sub = manager.Add("Probe").Subscribe(sent.Add);
        // Takes Probe off the list so Stage is on top again, while the subscription keeps
        // receiving events.
        manager.Remove("Probe");
        manager.Change("Stage", false, null);
        Assert.Single(sent);
        Assert.Equal(SceneEvent.Hide, sent[0].Event);
        // No listener answers this Hide, so the test does, twice: the second call must not publish
        // another Hidden.
        sent[0].CallbackAnim!();
        sent[0].CallbackAnim!();
        Assert.Equal([SceneEvent.Hide, SceneEvent.Hidden], sent.ConvertAll(p => p.Event));
        host.Step(2);
        Assert.NotNull(host.Loop.Scenes.GetByName("Stage"));
        Assert.Empty(host.Loop.Errors);
    }

    /// <summary>
    /// The builder adds no controller, so Shop loads while the count of listed scenes stays 0.
    /// </summary>
    [Fact]
    public void EventsBeforeAnyControllerListsAreDropped()
    {
        using var host = new HeadlessHost();
        host.Loop.Scenes.Registry.Register(2, "Shop", _ => { });
        var manager = new GameObject("SceneManager").AddComponent<SceneManager>();
        manager.Change("Shop", false, null);
        host.Step(3);
        Assert.NotNull(host.Loop.Scenes.GetByName("Shop"));
        Assert.Equal(0, manager.LoadedSceneNum);
        Assert.Empty(host.Loop.Errors);
    }
}
