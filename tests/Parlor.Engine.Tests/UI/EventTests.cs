/*
 * Drives the UI's pointer handling through a headless host: a test builds canvases, sets the
 * simulated pointer, steps the host and then reads click counters, journals or button states.
 * Pointer changes are picked up by a step, so a press and its release need one each, which Tap
 * bundles. Journals on several objects can write to one shared list, which makes the order of
 * events across objects checkable. The last test uses repeated gestures to measure allocation
 * instead.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Scenes;
using Parlor.Engine.UI;
using Parlor.Engine.UI.Events;
using R3;

namespace Parlor.Engine.Tests.UI;

public class EventTests
{
    /// <summary>
    /// The middle of the screen, on which boxes placed at zero offset are centred.
    /// </summary>
    private static readonly Vector2 Centre = new(320, 568);

    private static void Tap(HeadlessHost host, Vector2 at)
    {
        // A step after each half lets the press be seen before the release. The pointer stays at
        // this point afterwards, so hover remains until it is moved.
        host.Pointer.Press(at);
        host.Step();
        host.Pointer.Release();
        host.Step();
    }

    /// <summary>
    /// Both buttons cover the same area, so canvas order and blocking decide which one is clicked.
    /// Counts are (low, high) and add up over the taps.
    /// </summary>
    [Fact]
    public void TheTopCanvasWinsEvenAtAlphaOneOver255AndAGroupThatDoesNotBlockLetsThePointerThrough()
    {
        using var host = new HeadlessHost();
        var below = UiBuilder.Canvas("Below", sortingOrder: 0);
        var above = UiBuilder.Canvas("Above", sortingOrder: 5);
        var low = UiBuilder.Button("Low", below.Transform, Vector2.Zero, new Vector2(400, 400));
        var high = UiBuilder.Button("High", above.Transform, Vector2.Zero, new Vector2(400, 400));
        high.GetComponent<Image>()!.Color = new Color(1, 1, 1, 1f / 255f);
        var lowClicks = 0;
        var highClicks = 0;
        using var a = low.OnClick.Subscribe(_ => lowClicks++);
        using var b = high.OnClick.Subscribe(_ => highClicks++);
        host.Step();

        Tap(host, Centre);
        Assert.Equal((0, 1), (lowClicks, highClicks));

        var group = above.GameObject.AddComponent<CanvasGroup>();
        // Even at alpha zero the group still takes the pointer: visibility and blocking are
        // separate settings, and the next part turns off the blocking alone.
        group.Alpha = 0f;
        Tap(host, Centre);
        Assert.Equal((0, 2), (lowClicks, highClicks));

        group.BlocksRaycasts = false;
        Tap(host, Centre);
        Assert.Equal((1, 2), (lowClicks, highClicks));

        // Outside both buttons nothing is hit.
        Tap(host, new Vector2(10, 10));
        // The buttons span 120..520 x 368..768, so a tap at 10, 10 misses both.
        Assert.Equal((1, 2), (lowClicks, highClicks));
        Assert.Empty(host.Loop.Errors);
    }

    /// <summary>
    /// The group sits on the canvas, so its setting has to reach the button from an ancestor, and
    /// must do so again when it is switched back while the game runs.
    /// </summary>
    [Fact]
    public void ANonInteractableGroupBlocksButDisablesTheButtonAndShowsTheDisabledTint()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("Canvas");
        var button = UiBuilder.Button("Button", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        var clicks = 0;
        using var s = button.OnClick.Subscribe(_ => clicks++);
        host.Step();
        Tap(host, Centre);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.State);
        Assert.Equal(button.Colors.Disabled, button.GetComponent<Image>()!.TintColor);

        group.Interactable = true;
        host.Step();
        // The pointer still rests on it.
        Assert.Equal(SelectionState.Highlighted, button.State);
        Tap(host, Centre);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Both canvases use the default sorting order and their buttons overlap fully, so the load
    /// order of the scenes is what puts Shop on top. Each scene has an EventSystem of its own, and
    /// disabling Shop's lets the pointer through to Stage.
    /// </summary>
    [Fact]
    public void InStackedScenesTheLaterSceneIsOnTopUntilItsEventSystemIsDisabled()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        void Build(string name)
        {
            new GameObject("EventSystem").AddComponent<EventSystem>();
            var canvas = UiBuilder.Canvas(name + "Canvas");
            var button = UiBuilder.Button(name + "Button", canvas.Transform, Vector2.Zero, new Vector2(300, 300));
            button.GameObject.AddComponent<EventJournal>().Log = log;
        }
        host.Loop.Scenes.Registry.Register(0, "Stage", _ => Build("Stage"));
        host.Loop.Scenes.Registry.Register(1, "Shop", _ => Build("Shop"));
        host.Loop.Scenes.LoadNow("Stage");
        var shop = host.Loop.Scenes.LoadNow("Shop", LoadSceneMode.Additive)!;
        host.Step();

        Tap(host, Centre);
        Assert.Contains("ShopButton.Click", log);
        Assert.DoesNotContain("StageButton.Click", log);

        log.Clear();
        FindIn<EventSystem>(shop).Enabled = false;
        Tap(host, Centre);
        Assert.Contains("StageButton.Click", log);
        Assert.DoesNotContain("ShopButton.Click", log);

        log.Clear();
        EventDispatcher.Of(host.Loop).IsEnabled = false;
        Tap(host, Centre);
        // Other events may still be logged, so the check rules out Down and Click and does not ask
        // for an empty log.
        Assert.DoesNotContain(log, e => e.EndsWith(".Down", StringComparison.Ordinal) || e.EndsWith(".Click", StringComparison.Ordinal));
        Assert.Empty(host.Loop.Errors);
    }

    /// <summary>
    /// The item handles clicks but has no drag handler, so a drag that starts on it goes up to the
    /// list, which has one. The two halves differ in how far the pointer first moves: 6, then 30.
    /// </summary>
    [Fact]
    public void ThePressedObjectKeepsTheGestureAndADragPastTheThresholdGoesToTheDragHandler()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var canvas = UiBuilder.Canvas("Canvas");
        var list = UiBuilder.Box("List", canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        list.GameObject.AddComponent<Image>();
        list.GameObject.AddComponent<EventJournal>().Log = log;
        list.GameObject.AddComponent<DragJournal>().Log = log;
        var item = UiBuilder.Box("Item", list.Transform, Vector2.Zero, new Vector2(100, 100));
        item.GameObject.AddComponent<Image>();
        var itemJournal = item.GameObject.AddComponent<EventJournal>();
        itemJournal.Log = log;
        var dispatcher = EventDispatcher.Of(host.Loop);
        host.Step();

        // A short wobble stays a click on the item; the list (the drag handler above it) sees no drag.
        host.Pointer.Press(Centre);
        host.Step();
        Assert.True(dispatcher.IsPressed(item.GameObject));
        // An ancestor of the pressed object counts as pressed too.
        Assert.True(dispatcher.IsPressed(list.GameObject));
        host.Pointer.Move(Centre + new Vector2(0, 6));
        host.Step();
        host.Pointer.Release();
        host.Step();
        Assert.False(dispatcher.IsPressed(item.GameObject));
        Assert.Equal(["Item.Enter", "List.Enter", "Item.Down", "Item.Up", "Item.Click"], log.Where(e => !e.EndsWith("Drag", StringComparison.Ordinal)).ToArray()[..5]);
        Assert.DoesNotContain("List.BeginDrag", log);

        // Past the threshold the item is released without a click, and the drag ends with the gesture even off the list.
        log.Clear();
        host.Pointer.Press(Centre);
        host.Step();
        host.Pointer.Move(Centre + new Vector2(0, 30));
        host.Step();
        host.Pointer.Move(Centre + new Vector2(0, 400));
        host.Step();
        host.Pointer.Release();
        host.Step();
        // There is no Enter at the start, since the pointer still rested on the item. At +30 it is
        // inside the item, which reaches 50 from the centre, so it is the drag that ends the
        // press, with Up and no Click. At +400 it is off the list, which reaches 200, yet Drag and
        // EndDrag still go there.
        Assert.Equal(["Item.Down", "List.BeginDrag", "Item.Up", "List.Drag", "Item.Exit", "List.Exit", "List.Drag", "List.EndDrag"], log.ToArray());
        Assert.Empty(host.Loop.Errors);
    }

    /// <summary>
    /// Target lies on no canvas and has no graphic, so its Down can come only through the
    /// forwarding in Front's journal, which logs its own entry first.
    /// </summary>
    [Fact]
    public void AHandlerCanForwardAnEventToAnotherObject()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var canvas = UiBuilder.Canvas("Canvas");
        var target = new GameObject("Target");
        target.AddComponent<EventJournal>().Log = log;
        var front = UiBuilder.Box("Front", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        front.GameObject.AddComponent<Image>();
        var journal = front.GameObject.AddComponent<EventJournal>();
        journal.Log = log;
        journal.ForwardDownTo = target;
        host.Step();
        host.Pointer.Press(Centre);
        host.Step();
        Assert.Equal(["Front.Enter", "Front.Down", "Target.Down"], log.ToArray());
    }

    [Fact]
    public void MasksClipHitsToTheirRectangle()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("Canvas");
        var viewport = UiBuilder.Box("Viewport", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        viewport.GameObject.AddComponent<RectMask2D>();
        var wide = UiBuilder.Button("Wide", viewport.Transform, Vector2.Zero, new Vector2(600, 100));
        var clicks = 0;
        using var s = wide.OnClick.Subscribe(_ => clicks++);
        host.Step();
        // The button spans 20..620 but the viewport 220..420: a tap at 520 is on the button and
        // outside the mask, while one at 370 is inside both.
        Tap(host, Centre + new Vector2(200, 0));
        Assert.Equal(0, clicks);
        Tap(host, Centre + new Vector2(50, 0));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Compares equal numbers of frames: 80 bare steps against 20 gestures of 4 steps, so changing
    /// one count means changing the other. The counter covers the current thread, the one that
    /// calls Step.
    /// </summary>
    [Fact]
    public void SteadyHoverAndGesturesAddNoAllocationToTheFrame()
    {
        using var host = new HeadlessHost();
        // The bare loop's own per-frame cost is the baseline; the UI must add nothing to it.
        host.Step(3);
        var start = GC.GetAllocatedBytesForCurrentThread();
        host.Step(80);
        var baseline = GC.GetAllocatedBytesForCurrentThread() - start;

        var canvas = UiBuilder.Canvas("Canvas");
        for (var i = 0; i < 10; i++)
        {
            UiBuilder.Button("Button" + i, canvas.Transform, new Vector2(0, (i * 100) - 450), new Vector2(300, 80));
        }
        var scroll = UiBuilder.Box("Scroll", canvas.Transform, Vector2.Zero, new Vector2(600, 1000)).GameObject.AddComponent<ScrollRect>();
        scroll.Content = UiBuilder.Box("Content", scroll.Transform, Vector2.Zero, new Vector2(600, 2000));
        scroll.GetComponent<RectTransform>()!.Transform.SetAsFirstSibling();
        void Gesture()
        {
            host.Pointer.Press(Centre);
            host.Step();
            host.Pointer.Move(Centre + new Vector2(0, 120));
            host.Step();
            host.Pointer.Release();
            host.Step();
            host.Pointer.Move(Centre);
            host.Step();
        }
        // Two gestures go by unmeasured, so that one-time work such as the first layout is not
        // counted.
        Gesture();
        Gesture();
        start = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            Gesture();
        }
        var withUi = GC.GetAllocatedBytesForCurrentThread() - start;
        Assert.Equal(baseline, withUi);
        Assert.Empty(host.Loop.Errors);
    }

    /// <summary>
    /// Searches inactive objects as well, and throws with the type's name when there is none, so a
    /// caller never gets null.
    /// </summary>
    private static T FindIn<T>(Scene scene) where T : class
    {
        foreach (var root in scene.RootObjects)
        {
            var found = root.GetComponentInChildren<T>(true);
            if (found is not null)
            {
                return found;
            }
        }
        throw new InvalidOperationException("not found: " + typeof(T).Name);
    }
}
