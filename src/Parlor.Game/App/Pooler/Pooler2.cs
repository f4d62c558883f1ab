using System.Runtime.CompilerServices;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using R3;

namespace Parlor.App.Pooler;

/// <summary>
/// Owns a pool of one template's instances under its own transform: creates <see cref="_PoolNum"/> of them in
/// advance, hands one out per <see cref="Activate"/> after letting the caller configure it, and takes it back when the
/// instance reports that it has finished. The pool grows by one whenever every instance is out.
/// </summary>
public abstract class Pooler<T1, T2> : Behaviour where T1 : Component
{
    /// <summary>Configures a rented instance: returns the parameter it is activated with.</summary>
    public delegate T2 SettingDelegate(T1 instance);

    public int _PoolNum = 10;

    protected Pool<T1>? _Pool;

    // Each instance is subscribed to once, when the pool creates it, so a rental subscribes to nothing; a rental
    // then counts only its first finish.
    private readonly HashSet<T1> _Rented = new(ReferenceEqualityComparer.Instance);

    // Each instance's pooled component, found once when the pool creates it, so a rental looks up no components.
    private readonly Dictionary<T1, IPoolObject<T2>?> _PoolObjects = new(ReferenceEqualityComparer.Instance);

    /// <summary>The pool (null before the component is created).</summary>
    public Pool<T1>? Pool => _Pool;

    /// <summary>Instances currently handed out.</summary>
    public int ActiveCount => _Rented.Count;

    public abstract Prefab? GetPrefab();

    protected override void Awake()
    {
        var prefab = GetPrefab();
        if (prefab is null)
        {
            return;
        }
        _Rented.EnsureCapacity(_PoolNum + 1);
        _PoolObjects.EnsureCapacity(_PoolNum + 1);
        _Pool = new Pool<T1>(Transform, prefab, Watch);
        _Pool.Preload(_PoolNum);
    }

    protected override void OnDestroy()
    {
        _Pool?.Dispose();
        _Pool = null;
        _Rented.Clear();
        _PoolObjects.Clear();
    }

    /// <summary>Rents an instance, configures it through <paramref name="act"/> and activates it; null without a pool.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public T1? Activate(SettingDelegate act)
    {
        ArgumentNullException.ThrowIfNull(act);
        if (_Pool is null)
        {
            return null;
        }
        var instance = _Pool.Rent();
        var poolObject = PoolObjectOf(instance);
        if (poolObject is not null)
        {
            _Rented.Add(instance);
        }
        var param = act(instance);
        poolObject?.Activate(param);
        return instance;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private IPoolObject<T2>? PoolObjectOf(T1 instance)
    {
        // Without one found, or with the one found destroyed since, the instance is asked again.
        if (_PoolObjects.TryGetValue(instance, out var known) && known is not null and not Component { IsDestroyed: true })
        {
            return known;
        }
        var found = instance.GetComponent<IPoolObject<T2>>();
        _PoolObjects[instance] = found;
        return found;
    }

    private void Watch(T1 instance)
    {
        var poolObject = instance.GetComponent<IPoolObject<T2>>();
        _PoolObjects[instance] = poolObject;
        poolObject?.OnFinishStream()
            .Subscribe((Pooler: this, Instance: instance), [MethodImpl(MethodImplOptions.AggressiveOptimization)] static (_, s) => s.Pooler.OnFinished(s.Instance))
            .AddTo(this);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void OnFinished(T1 instance)
    {
        if (_Pool is null || instance.IsDestroyed || !_Rented.Remove(instance))
        {
            return;
        }
        instance.Transform.SetParent(Transform, false);
        _Pool.Return(instance);
    }
}
