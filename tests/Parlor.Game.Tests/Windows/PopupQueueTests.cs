/*
 * Covers the UI manager's popup queue, which opens queued windows one at a time, and the shared
 * background that lies behind the top window. The queue tests build three small windows whose
 * class names serve as queue names, start a run with ShowQueue and let Drain close each window as
 * it appears. Time must pass between closing one window and finding the next, because both ends of
 * a window's life are faded.
 */
using Parlor.Core.UI;
using Parlor.Engine.Core;
using Parlor.Engine.UI;

namespace Parlor.Game.Tests.Windows;

public class PopupQueueTests
{
    /// <summary>Three windows A, B, C (each its own class name) sharing one journal.</summary>
    private sealed class A : UIBase;

    private sealed class B : UIBase;

    private sealed class C : UIBase;

    private static T Build<T>(Transform parent) where T : UIBase, new()
    {
        // The object takes the type's name, the same text that the tests queue through nameof.
        var (go, _) = Parlor.Content.Prefabs.WindowPrefabs.Window(typeof(T).Name, parent);
        return go.AddComponent<T>();
    }

    private static (A A, B B, C C) Windows()
    {
        var parent = new GameObject("Screens").AddComponent<RectTransform>().Transform;
        return (Build<A>(parent), Build<B>(parent), Build<C>(parent));
    }

    /// <summary>Closes whichever window is open, one after another, until the run ends.</summary>
    private static List<string> Drain(WindowRig rig, params UIBase[] windows)
    {
        var shown = new List<string>();
        // The limit of ten rounds keeps a run that fails to end from hanging the test.
        for (var guard = 0; guard < 10 && rig.Ui.IsShowingQueue; guard++)
        {
            // Lets the window's opening fade finish before it is closed; the wait below does the
            // same for the closing fade, after which the next entry opens.
            rig.Host.StepSeconds(0.35);
            foreach (var window in windows)
            {
                if (window.IsShow)
                {
                    // Read before Close, since the flag belongs to the entry being shown now.
                    shown.Add(window.GetType().Name + (window.IsLastQueue ? "(last)" : ""));
                    window.Close();
                }
            }
            rig.Host.StepSeconds(0.35);
        }
        return shown;
    }

    [Fact]
    public void EntriesShowByOrderThenAdditionAndTheCallbackRunsAfterTheLastHasClosed()
    {
        using var rig = new WindowRig();
        var (a, b, c) = Windows();
        var done = 0;
        // Added first but with the highest order, so it comes after A and B, which share order 0
        // and keep the order they were added in.
        rig.Ui.AddQueue(nameof(C), null, 2);
        rig.Ui.AddQueue(nameof(A), null, 0);
        // Had this callback run, done would end at -99 and not 1: within a run, the entry's own
        // close callback is not called.
        rig.Ui.AddQueue(nameof(B), new PopupParam().SetClose(() => done -= 100), 0);
        Assert.True(rig.Ui.IsQueue);
        rig.Ui.ShowQueue(() => done++);
        // The first window opens inside ShowQueue, with no frame in between.
        Assert.True(a.IsShow && rig.Ui.IsShowingQueue);
        // Added during the run: shown at its end, after the sorted entries, whatever its order.
        rig.Ui.AddQueue(nameof(A), null, -5);
        var shown = Drain(rig, a, b, c);
        Assert.Equal(["A", "B", "C", "A(last)"], shown);
        Assert.Equal(1, done);
        Assert.False(rig.Ui.IsShowingQueue || rig.Ui.IsQueue);
    }

    [Fact]
    public void AQueuedWindowThatDoesNotExistIsSkippedAndAnEmptyQueueCallsBackAtOnce()
    {
        using var rig = new WindowRig();
        var (a, b, c) = Windows();
        // An inactive window cannot answer, so its entry is skipped like an unknown name.
        c.GameObject.SetActive(false);
        var done = 0;
        // With nothing queued the callback runs before ShowQueue returns.
        rig.Ui.ShowQueue(() => done++);
        Assert.Equal(1, done);
        Assert.False(rig.Ui.IsShowingQueue);

        rig.Ui.AddQueue("Missing");
        rig.Ui.AddQueue(nameof(A));
        rig.Ui.AddQueue(nameof(C));
        rig.Ui.AddQueue("Missing");
        rig.Ui.ShowQueue(() => done++);
        Assert.True(a.IsShow);
        // C and the second Missing entry are still waiting, so A is not marked last, although
        // neither of them will open.
        Assert.True(a.IsLastQueue == false);
        var shown = Drain(rig, a, b, c);
        Assert.Equal(["A"], shown);
        Assert.Equal(2, done);

        // Only missing windows: the run ends at once.
        rig.Ui.AddQueue("Missing");
        rig.Ui.ShowQueue(() => done++);
        Assert.Equal(3, done);
        Assert.False(rig.Ui.IsShowingQueue);
    }

    [Fact]
    public void ClearQueueRemovesAnOwnersEntriesOrAll()
    {
        using var rig = new WindowRig();
        var owner = new GameObject("Owner");
        rig.Ui.AddQueue(nameof(A), null, 0, owner);
        rig.Ui.AddQueue(nameof(B), null, 0, null);
        rig.Ui.AddQueue(nameof(C), null, 0, owner);
        // Removes the entries of A and C; B has no owner and stays until the call without an
        // argument.
        rig.Ui.ClearQueue(owner);
        Assert.Equal([nameof(B)], rig.Ui._QueueList.ConvertAll(e => e.Name));
        rig.Ui.ClearQueue();
        Assert.False(rig.Ui.IsQueue);
    }

    [Fact]
    public void TheBackgroundLiesBeneathTheTopWindowWithItsMaskOrAlmostInvisible()
    {
        using var rig = new WindowRig();
        var canvas = Parlor.Content.Prefabs.WindowPrefabs.Canvas("Canvas", null, 0);
        var bg = Parlor.Content.Prefabs.WindowPrefabs.BuildPopupBg(canvas.Transform);
        var lower = rig.Window(canvas.Transform, journal: []);
        var upper = rig.Window(canvas.Transform, journal: []);
        // This window asks for no dimming, which should leave the background almost transparent
        // while it is on top.
        upper.MaskBg = false;
        var root = bg.Transform.Find("Root")!.GameObject;
        var image = root.GetComponent<Image>()!;
        rig.Host.Step(2);
        Assert.False(root.ActiveSelf);

        lower.Open();
        rig.Host.Step();
        Assert.True(root.ActiveSelf);
        // The mask's opacity for a window that keeps its default MaskBg.
        Assert.Equal(0.6f, image.Color.A, 3);
        Assert.True(bg.Transform.GetSiblingIndex() < lower.SiblingIndex);

        upper.Open();
        rig.Host.Step(2);
        // One step of an 8-bit alpha, about 0.004: too faint to see, but not zero.
        Assert.Equal(1f / 255f, image.Color.A, 5);
        // The background moves up to just below the new top window and so covers the lower one.
        Assert.Equal(upper.SiblingIndex - 1, bg.Transform.GetSiblingIndex());
        Assert.True(lower.SiblingIndex < bg.Transform.GetSiblingIndex());

        upper.Close();
        lower.Close();
        rig.Host.Step();
        Assert.False(root.ActiveSelf);
    }
}
