/*
 * Pins the order in which creation, start, disable and destroy hooks run, and how scene loads,
 * deferred destruction and cloning behave. Each test owns a HeadlessHost, queues work such as a
 * load or a Destroy, and then calls Step to let it take effect, so assertions before and after a
 * Step separate what is immediate from what is deferred. Probes in one test share a single journal
 * list, which makes the order across objects comparable as well as the order within one.
 */
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Scenes;

namespace Parlor.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Journal is assigned only after AddComponent returns, so hooks that run inside AddComponent
    /// leave no line. That happens for an active object outside a scene build; during a build, or
    /// on an inactive object, the hooks come later and are recorded.
    /// </summary>
    private static Probe Add(GameObject go, List<string> journal, string label)
    {
        var probe = go.AddComponent<Probe>();
        probe.Journal = journal;
        probe.Label = label;
        return probe;
    }

    [Fact]
    public void SceneCreationHooksRunDepthFirstBeforeAnyStart()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Loop.Scenes.Registry.Register(0, "S", _ =>
        {
            var a = new GameObject("A");
            var child = new GameObject("A1", a.Transform);
            var b = new GameObject("B");
            // Fields set after AddComponent: hooks must not have run yet while the scene is being built.
            Add(a, journal, "a");
            Add(b, journal, "b");
            // The child gets its probe last but is expected before b, which shows that the order
            // follows the hierarchy and not the order of adding.
            Add(child, journal, "a1");
            Assert.Empty(journal);
        });
        host.Loop.Scenes.LoadAsync("S");
        Assert.Empty(journal);
        host.Step();
        // Awake and OnEnable run as a pair for each object, while Start waits for a second pass,
        // after the last object has been enabled.
        Assert.Equal(
            ["a.Awake", "a.OnEnable", "a1.Awake", "a1.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "a1.Start", "b.Start"],
            journal);
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void InactiveObjectsWaitForActivationButAreFound()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var go = new GameObject("Hidden");
        // Deactivated before the probe is added; otherwise AddComponent would run Awake and
        // OnEnable at once and the journal would miss them.
        go.SetActive(false);
        var probe = Add(go, journal, "p");
        host.Step(2);
        Assert.Empty(journal);
        Assert.Null(EngineObject.FindObjectOfType<Probe>());
        Assert.Same(probe, EngineObject.FindObjectOfType<Probe>(includeInactive: true));
        // A look-up repeated every frame (found or not) allocates nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Both look-ups already ran above, so any first-use allocation falls outside the measured
        // span.
        _ = EngineObject.FindObjectOfType<Probe>();
        _ = EngineObject.FindObjectOfType<Probe>(includeInactive: true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Activation runs Awake and OnEnable inside this call, with no Step needed. Start waits
        // for the next Step, which also delivers the first Update, hence a count of 1.
        go.SetActive(true);
        Assert.Equal(["p.Awake", "p.OnEnable"], journal);
        host.Step();
        Assert.Equal("p.Start", journal[^1]);
        Assert.Equal(1, probe.Updates);
        go.SetActive(false);
        host.Step();
        Assert.Equal(1, probe.Updates);
        Assert.Equal("p.OnDisable", journal[^1]);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndThenReadsAsGone()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var go = new GameObject("Doomed");
        var probe = Add(go, journal, "p");
        host.Step();
        EngineObject.Destroy(go);
        // The variable still holds a C# reference, so the test relies on the engine's own == to
        // report destruction; a plain reference check would not change.
        Assert.False(go == null);
        // This frame carries out the queued Destroy, and the component goes with its object.
        host.Step();
        Assert.True(go == null);
        Assert.True(probe == null);
        // Outside a scene build, AddComponent runs the creation hooks at once (before the journal was attached).
        Assert.Equal(["p.Start", "p.OnDisable", "p.OnDestroy"], journal);

        var other = new GameObject("Now");
        EngineObject.DestroyImmediate(other);
        Assert.True(other == null);
    }

    [Fact]
    public void SingleLoadReplacesScenesButKeepAliveObjectsSurvive()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        // Numbers the objects by build, so Thing1 can come only from the first load and Thing2
        // only from the second.
        var builds = 0;
        host.Loop.Scenes.Registry.Register(1, "Stage", _ =>
        {
            builds++;
            Add(new GameObject("Thing" + builds), journal, "t" + builds);
        });
        host.Loop.Scenes.LoadAsync(1);
        host.Step();
        var service = new GameObject("Service");
        // Marks the object to outlive the single-mode load below, which destroys Thing1.
        EngineObject.DontDestroyOnLoad(service);
        var first = GameObject.Find("Thing1");
        Assert.NotNull(first);

        // The first load went by index and this one goes by name; both reach the same
        // registration.
        var operation = host.Loop.Scenes.LoadAsync("Stage");
        Assert.False(operation.IsDone);
        host.Step();
        Assert.True(operation.IsDone);
        Assert.True(first == null);
        Assert.NotNull(GameObject.Find("Thing2"));
        Assert.False(service == null);
        // The old scene's objects are gone before the new scene's hooks run.
        Assert.Equal(["t1.Awake", "t1.OnEnable", "t1.Start", "t1.OnDisable", "t1.OnDestroy", "t2.Awake", "t2.OnEnable", "t2.Start"], journal);
    }

    [Fact]
    public void AdditiveLoadKeepsTheActiveSceneAndUnloadCompletesLater()
    {
        using var host = new HeadlessHost();
        host.Loop.Scenes.Registry.Register(1, "Stage", s => { _ = new GameObject("StageThing"); });
        host.Loop.Scenes.Registry.Register(2, "Shop", s => { _ = new GameObject("ShopThing"); });
        host.Loop.Scenes.LoadAsync("Stage");
        host.Step();
        host.Loop.Scenes.LoadAsync("Shop", LoadSceneMode.Additive);
        host.Step();
        // An additive load adds its objects without taking over as the active scene.
        Assert.Equal("Stage", host.Loop.Scenes.Active!.Name);
        Assert.NotNull(GameObject.Find("ShopThing"));
        // Only queues the unload: ShopThing can still be found until the next Step.
        var unload = host.Loop.Scenes.UnloadAsync("Shop")!;
        Assert.NotNull(GameObject.Find("ShopThing"));
        host.Step();
        Assert.True(unload.IsDone);
        Assert.Null(GameObject.Find("ShopThing"));
        Assert.NotNull(GameObject.Find("StageThing"));
    }

    /// <summary>
    /// Gives the cloning test one field of each kind: an object reference, a list of references, a
    /// plain value and a readonly object made per instance.
    /// </summary>
    public class Holder : Behaviour
    {
        public GameObject? Target;
        public List<Transform> Points = [];
        public int Value;
        public readonly R3.Subject<int> Stream = new();
    }

    [Fact]
    public void InstantiateRemapsInnerReferencesAndKeepsOuterOnes()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("Outside");
        var root = new GameObject("Root");
        var child = new GameObject("Child", root.Transform);
        var holder = root.AddComponent<Holder>();
        holder.Target = child;
        // One point lies inside the cloned hierarchy and one outside, so a single list shows both
        // remapping and keeping.
        holder.Points = [child.Transform, outside.Transform];
        holder.Value = 7;

        // Passing a component clones its whole GameObject with the children and returns the
        // matching component on the copy.
        var copy = EngineObject.Instantiate(holder);
        Assert.NotSame(holder, copy);
        Assert.Equal(7, copy.Value);
        Assert.Same(copy.Transform.GetChild(0).GameObject, copy.Target);
        Assert.Same(copy.Target!.Transform, copy.Points[0]);
        Assert.Same(outside.Transform, copy.Points[1]);
        Assert.NotSame(holder.Points, copy.Points);
        // Each copy needs its own Subject, or values pushed into one holder would also reach
        // subscribers of the other.
        Assert.NotSame(holder.Stream, copy.Stream);
        Assert.True(copy.IsAwake);
    }
}
