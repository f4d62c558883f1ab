using Parlor.Engine.Loop;
using Parlor.Engine.Platform;
using Parlor.Engine.UI.Events;

namespace Parlor.Utility;

/// <summary>Switches all UI input, changes the drag threshold, and locks the UI behind the activity indicator.</summary>
public static class EventSystemController
{
    private sealed class RunState
    {
        public float? DefaultDragThreshold;
        public bool IsIndicatorShown;
    }

    private static RunState State => EngineLoop.Current.Context.Get<RunState>();

    /// <summary>Whether the activity indicator is shown (the desktop logs it).</summary>
    public static bool IsIndicatorShown
    {
        get => State.IsIndicatorShown;
        private set => State.IsIndicatorShown = value;
    }

    /// <summary>Switches all UI input on or off.</summary>
    public static bool IsEnable
    {
        set => EventDispatcher.Current.IsEnabled = value;
    }

    /// <summary>Sets the drag threshold; a value of 0 or less restores the one in force at the first call.</summary>
    public static void SetDragThreshold(float val)
    {
        var dispatcher = EventDispatcher.Current;
        var state = State;
        state.DefaultDragThreshold ??= dispatcher.DragThreshold;
        dispatcher.DragThreshold = val > 0f ? val : state.DefaultDragThreshold.Value;
    }

    /// <summary>Locks (input off, indicator on) or unlocks (input on, indicator off) the UI.</summary>
    public static void SetLock(bool isLock)
    {
        IsEnable = !isLock;
        IsIndicatorShown = isLock;
        Log.Info(isLock ? "activity indicator shown" : "activity indicator hidden");
    }
}
