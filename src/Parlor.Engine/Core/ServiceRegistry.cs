namespace Parlor.Engine.Core;

/// <summary>The loop's long-lived services by type: O(1) look-up, with a look-up that never creates.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, Component> _Services = [];

    /// <summary>The live service of a type, or null (a destroyed one counts as none and is forgotten).</summary>
    public T? TryGet<T>() where T : Component
    {
        if (_Services.TryGetValue(typeof(T), out var service))
        {
            if (EngineObject.IsAlive(service))
            {
                return (T)service;
            }
            _Services.Remove(typeof(T));
        }
        return null;
    }

    /// <summary>Stores the service of a type.</summary>
    public void Set<T>(T service) where T : Component => _Services[typeof(T)] = service;

    /// <summary>Stores the service of a type, or forgets it when given null.</summary>
    public void Assign<T>(T? service) where T : Component
    {
        if (service is null)
        {
            Remove<T>();
        }
        else
        {
            Set(service);
        }
    }

    /// <summary>Forgets the service of a type.</summary>
    public void Remove<T>() where T : Component => _Services.Remove(typeof(T));
}
