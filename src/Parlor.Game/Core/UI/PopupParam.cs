namespace Parlor.Core.UI;

/// <summary>
/// What one opening of a window carries: callbacks for its open, close, decide and cancel, and a window-specific
/// argument. Each callback is cleared right after it has run, so it fires at most once per setting.
/// </summary>
public sealed class PopupParam
{
    public Action? _CallbackOpen;
    public Action? _CallbackClose;
    public Action? _CallbackDecide;
    public Action? _CallbackCancel;
    public object? _ArgmentObject;

    /// <summary>The window that received this record (set on delivery).</summary>
    public UIBase? UIBase { get; set; }

    /// <summary>How many windows have taken this record; the popup queue tells a delivered entry from a missing window by it.</summary>
    internal int DeliveryCount { get; set; }

    public PopupParam SetOpen(Action? act)
    {
        _CallbackOpen = act;
        return this;
    }

    public PopupParam SetClose(Action? act)
    {
        _CallbackClose = act;
        return this;
    }

    public PopupParam SetDecide(Action? act)
    {
        _CallbackDecide = act;
        return this;
    }

    public PopupParam SetCancel(Action? act)
    {
        _CallbackCancel = act;
        return this;
    }

    /// <summary>Stores the window's argument (a value is boxed).</summary>
    public PopupParam SetParam<T>(T obj)
    {
        _ArgmentObject = obj;
        return this;
    }

    /// <summary>
    /// The argument as <typeparamref name="T"/>. A reference type yields null when there is no argument; a value type
    /// needs an argument of exactly that type. Any other type is a cast failure.
    /// </summary>
    public T GetParam<T>() => (T)_ArgmentObject!;

    public void CallOpen() => Call(ref _CallbackOpen);

    public void CallClose() => Call(ref _CallbackClose);

    public void CallDecide() => Call(ref _CallbackDecide);

    public void CallCancel() => Call(ref _CallbackCancel);

    // Cleared before running, so a callback that sets a new one (a window reopened from its close callback) keeps it.
    private static void Call(ref Action? slot)
    {
        var callback = slot;
        slot = null;
        callback?.Invoke();
    }
}
