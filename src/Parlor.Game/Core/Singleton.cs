using Parlor.Engine.Core;
using Parlor.Engine.Loop;

namespace Parlor.Core;

/// <summary>
/// A service component that exists once. <see cref="Instance"/> returns the live one: the stored instance if it is
/// alive, else one found among the loaded scenes, else one built from the template "Manager/{type name}". A service
/// created while another is already the instance destroys its own object.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    /// <summary>The live service, found or created on first access; null when none exists and no template does.</summary>
    public static T? Instance
    {
        get
        {
            var loop = EngineLoop.Current;
            var stored = loop.Services.TryGet<T>();
            if (stored is not null)
            {
                return stored;
            }
            var found = EngineObject.FindObjectOfType<T>();
            if (found is not null && !found.IsDuplicate)
            {
                loop.Services.Set(found);
                return found;
            }
            var created = CreateInstance();
            if (created is not null)
            {
                loop.Services.Set(created);
            }
            return created;
        }
    }

    /// <summary>The live service if one is stored, without finding or creating one.</summary>
    public static T? TryGetInstance() => EngineLoop.Current.Services.TryGet<T>();

    /// <summary>Builds the service from its template, or returns null when there is no template.</summary>
    public static T? CreateInstance()
    {
        var loop = EngineLoop.Current;
        var prefab = loop.Assets.Load<Prefab>("Manager/" + typeof(T).Name);
        if (prefab is null)
        {
            return null;
        }
        var root = EngineObject.Instantiate(prefab);
        return root.GetComponentInChildren<T>(includeInactive: true);
    }

    /// <summary>Forgets the stored instance.</summary>
    public static void Destroy() => EngineLoop.Current.Services.Remove<T>();

    /// <summary>True when this component found another instance at creation and destroyed its own object.</summary>
    protected bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        var loop = EngineLoop.Current;
        var stored = loop.Services.TryGet<T>();
        if (stored is not null && !ReferenceEquals(stored, this))
        {
            IsDuplicate = true;
            EngineObject.Destroy(GameObject);
            return;
        }
        loop.Services.Set((T)this);
        OnAwakeInstance();
    }

    /// <summary>The creation hook of the service that became the instance.</summary>
    protected virtual void OnAwakeInstance()
    {
    }
}
