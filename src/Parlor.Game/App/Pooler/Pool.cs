using System.Runtime.CompilerServices;
using Parlor.Engine.Core;

namespace Parlor.App.Pooler;

/// <summary>A pool of components of one template: new instances go under a parent; a rented one is active, a stored one inactive.</summary>
public class Pool<T> : ObjectPool<T> where T : Component
{
    public readonly Prefab _Prefab;
    public readonly Transform? _ParenTransform;

    private readonly Action<T>? _Created;

    /// <param name="created">Called once on every instance the pool creates (its owner subscribes to it there).</param>
    public Pool(Transform? parent, Prefab prefab, Action<T>? created = null)
    {
        _Prefab = prefab ?? throw new ArgumentNullException(nameof(prefab));
        _ParenTransform = parent;
        _Created = created;
    }

    protected override void OnCreated(T instance) => _Created?.Invoke(instance);

    protected override T CreateInstance()
    {
        var root = EngineObject.Instantiate(_Prefab, _ParenTransform);
        return root.GetComponent<T>()
            ?? throw new InvalidOperationException("template '" + _Prefab.Name + "' has no " + typeof(T).Name);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void OnBeforeRent(T instance) => instance.GameObject.SetActive(true);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void OnBeforeReturn(T instance) => instance.GameObject.SetActive(false);

    protected override void OnClear(T instance)
    {
        if (!instance.IsDestroyed)
        {
            EngineObject.Destroy(instance.GameObject);
        }
    }
}
