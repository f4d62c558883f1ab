namespace Parlor;

/// <summary>An authored list of callbacks with one argument, run in the order added.</summary>
public sealed class Event<T>
{
    private readonly List<Action<T>> _Listeners = [];

    public int ListenerCount => _Listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _Listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => _Listeners.Remove(listener);

    public void RemoveAllListeners() => _Listeners.Clear();

    /// <summary>Runs every listener present when the call starts.</summary>
    public void Invoke(T value)
    {
        var count = _Listeners.Count;
        for (var i = 0; i < count && i < _Listeners.Count; i++)
        {
            _Listeners[i](value);
        }
    }
}
