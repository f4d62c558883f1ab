using System.Runtime.CompilerServices;

namespace Parlor.App.Pooler;

/// <summary>
/// A pool of reusable objects: rent hands out a stored instance (or a new one when none is stored), return stores it
/// again, preload creates instances in advance, dispose destroys what is stored. Subclasses say how an instance is
/// created, shown, hidden and destroyed.
/// </summary>
public abstract class ObjectPool<T> : IDisposable where T : class
{
    private readonly Stack<T> _Stored = new();
    private bool _IsDisposed;

    /// <summary>Instances waiting in the pool.</summary>
    public int Count => _Stored.Count;

    /// <summary>Instances this pool has created so far.</summary>
    public int CreatedCount { get; private set; }

    protected abstract T CreateInstance();

    /// <summary>Called once on each instance the pool creates, before it is first stored or handed out.</summary>
    protected virtual void OnCreated(T instance)
    {
    }

    /// <summary>Called on an instance as it is handed out (shows it).</summary>
    protected virtual void OnBeforeRent(T instance)
    {
    }

    /// <summary>Called on an instance as it is stored (hides it).</summary>
    protected virtual void OnBeforeReturn(T instance)
    {
    }

    /// <summary>Called on each stored instance when the pool is cleared or disposed.</summary>
    protected virtual void OnClear(T instance)
    {
    }

    /// <summary>A stored instance, or a new one when none is stored.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public T Rent()
    {
        ObjectDisposedException.ThrowIf(_IsDisposed, this);
        var instance = _Stored.Count > 0 ? _Stored.Pop() : Create();
        OnBeforeRent(instance);
        return instance;
    }

    /// <summary>Stores an instance for the next rental.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Return(T instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (_IsDisposed)
        {
            OnClear(instance);
            return;
        }
        OnBeforeReturn(instance);
        _Stored.Push(instance);
    }

    /// <summary>Creates instances until <paramref name="count"/> are stored.</summary>
    public void Preload(int count)
    {
        ObjectDisposedException.ThrowIf(_IsDisposed, this);
        while (_Stored.Count < count)
        {
            var instance = Create();
            OnBeforeReturn(instance);
            _Stored.Push(instance);
        }
    }

    /// <summary>Destroys every stored instance.</summary>
    public void Clear()
    {
        while (_Stored.Count > 0)
        {
            OnClear(_Stored.Pop());
        }
    }

    public void Dispose()
    {
        if (_IsDisposed)
        {
            return;
        }
        Clear();
        _IsDisposed = true;
        GC.SuppressFinalize(this);
    }

    private T Create()
    {
        CreatedCount++;
        var instance = CreateInstance();
        OnCreated(instance);
        return instance;
    }
}
