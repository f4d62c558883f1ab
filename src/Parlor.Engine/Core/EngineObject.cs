using Parlor.Engine.Loop;

namespace Parlor.Engine.Core;

/// <summary>
/// Base of scene objects and components. A destroyed object compares equal to null, so a stale reference kept
/// across a scene reload reads as "none" (use == null, not "is null").
/// </summary>
public abstract class EngineObject
{
    /// <summary>The object's name.</summary>
    public virtual string Name { get; set; } = string.Empty;

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool IsAlive(EngineObject? value) => value is not null && !value.IsDestroyed;

    public static bool operator ==(EngineObject? left, EngineObject? right)
    {
        var leftAlive = IsAlive(left);
        var rightAlive = IsAlive(right);
        if (!leftAlive || !rightAlive)
        {
            return leftAlive == rightAlive;
        }
        return ReferenceEquals(left, right);
    }

    public static bool operator !=(EngineObject? left, EngineObject? right) => !(left == right);

    // Equality for collections stays by reference, so removing one destroyed object from a list never removes
    // another; only the == operator treats a destroyed object as null.
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => Name;

    /// <summary>Destroys an object or component at the end of the frame.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (IsAlive(target))
        {
            EngineLoop.Current.Objects.DestroyDeferred(target!);
        }
    }

    /// <summary>Destroys an object or component at once.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (IsAlive(target))
        {
            EngineLoop.Current.Objects.DestroyNow(target!);
        }
    }

    /// <summary>Keeps a root object (and its children) alive across single-mode scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        EngineLoop.Current.Scenes.MoveToKeepAlive(target.Transform.Root.GameObject);
    }

    /// <summary>Copies an object and its descendants, with references inside the copy remapped to the copy.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
        => EngineLoop.Current.Objects.Clone(original, parent, worldPositionStays);

    /// <summary>Copies the object that holds a component and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        EngineLoop.Current.Objects.Clone(original.GameObject, parent, worldPositionStays, out var map);
        return (T)map[original];
    }

    /// <summary>Builds an instance of a template.</summary>
    public static GameObject Instantiate(Prefab prefab, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        return EngineLoop.Current.Objects.Build(prefab, parent);
    }

    /// <summary>The first component of a type in all loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => EngineLoop.Current.Scenes.FindObjectOfType<T>(includeInactive);

    /// <summary>All components of a type in all loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => EngineLoop.Current.Scenes.FindObjectsOfType<T>(includeInactive);
}
