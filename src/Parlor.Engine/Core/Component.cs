using R3;

namespace Parlor.Engine.Core;

/// <summary>Something attached to a scene object. Subclass <see cref="Behaviour"/> for hooks.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _GameObject;
    private DisposableBag _Lifetime;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _GameObject ?? throw new InvalidOperationException("component is not attached");

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The object's name.</summary>
    public override string Name
    {
        get => _GameObject?.Name ?? base.Name;
        set
        {
            if (_GameObject is not null)
            {
                _GameObject.Name = value;
            }
            else
            {
                base.Name = value;
            }
        }
    }

    /// <summary>The object's tag.</summary>
    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>Whether the creation hook has run.</summary>
    public bool IsAwake { get; internal set; }

    internal bool IsAttached => _GameObject is not null;

    internal virtual void Attach(GameObject owner) => _GameObject = owner;

    internal void DisposeLifetime() => _Lifetime.Dispose();

    /// <summary>Ties a subscription to this component: it is disposed when the component or its object is destroyed.</summary>
    public void AddToLifetime(IDisposable disposable)
    {
        ArgumentNullException.ThrowIfNull(disposable);
        if (IsDestroyed)
        {
            disposable.Dispose();
            return;
        }
        _Lifetime.Add(disposable);
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = true) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>
    /// Called on every copy made by instantiation, once the authored fields of the whole copied tree are in place
    /// and before any creation hook runs: a component rebuilds here the run-time state it derives from them.
    /// </summary>
    protected internal virtual void OnCloned()
    {
    }
}
