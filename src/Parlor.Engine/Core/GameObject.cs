using Parlor.Engine.Loop;
using Parlor.Engine.Scenes;

namespace Parlor.Engine.Core;

/// <summary>A scene object: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> ComponentList = new(4);

    /// <summary>The object's UI components once looked up (kept by the UI layer, checked against <see cref="ComponentsVersion"/>).</summary>
    internal UI.UiNode? UiNodeCache;
    private bool _ActiveSelf = true;

    /// <summary>Creates an empty object in the scene being built, or else the active scene.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Loop = EngineLoop.Current;
        Transform = new Transform();
        Transform.Attach(this);
        ComponentList.Add(Transform);
        Loop.Objects.Register(this, parent);
    }

    internal EngineLoop Loop { get; }

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The tag ("Untagged" unless set).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The layer index (0–31).</summary>
    public int Layer { get; set; }

    /// <summary>The scene the object belongs to.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _ActiveSelf;

    // Bumped by every change of an active flag or a parent anywhere: an object's cached answer for its ancestors
    // holds while the count is the one it was worked out with.
    private static int _HierarchyVersion;
    private int _ActiveVersion = -1;
    private bool _ActiveAncestors;

    /// <summary>An active flag or a parent changed somewhere: every cached hierarchy answer is stale.</summary>
    internal static void NoteHierarchyChanged() => Interlocked.Increment(ref _HierarchyVersion);

    /// <summary>Whether the object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            var version = Volatile.Read(ref _HierarchyVersion);
            if (_ActiveVersion != version)
            {
                _ActiveAncestors = true;
                for (var t = Transform; t is not null; t = t.Parent)
                {
                    if (!t.GameObject._ActiveSelf)
                    {
                        _ActiveAncestors = false;
                        break;
                    }
                }
                _ActiveVersion = version;
            }
            return _ActiveAncestors && !IsDestroyed;
        }
    }

    /// <summary>Changes whenever a component is added to or destroyed on this object.</summary>
    internal int ComponentsVersion { get; private set; }

    /// <summary>A component was added to or destroyed on this object.</summary>
    internal void NoteComponentsChanged()
    {
        ComponentsVersion++;
        UI.UiNode.Restructured(Transform);
    }

    /// <summary>Components in the order they were added (the transform first).</summary>
    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>Activates or deactivates the object; hooks of the affected components run at once.</summary>
    public void SetActive(bool value)
    {
        if (_ActiveSelf == value || IsDestroyed)
        {
            return;
        }
        var wasActive = ActiveInHierarchy;
        _ActiveSelf = value;
        NoteHierarchyChanged();
        UI.UiNode.Restructured(Transform);
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Loop.Objects.OnHierarchyActiveChanged(this, isActive);
        }
    }

    /// <summary>Sets the layer of this object and all its descendants.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var child in Transform.Children)
        {
            child.GameObject.SetLayerRecursively(layer);
        }
    }

    /// <summary>Whether the object has a given tag.</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Adds a component; its creation hook runs at once unless a scene or template is being built.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component of a run-time type.</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var component = (Component)(Activator.CreateInstance(type)
            ?? throw new ArgumentException("cannot create " + type.Name, nameof(type)));
        Attach(component);
        return component;
    }

    private void Attach(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException("cannot add a component to destroyed object " + Name);
        }
        component.Attach(this);
        ComponentList.Add(component);
        if (component is Rendering.Camera camera)
        {
            Loop.Context.Get<CameraIndex>().Add(camera);
        }
        NoteComponentsChanged();
        Loop.Objects.OnComponentAdded(component);
    }

    /// <summary>The first component of a type (or implementing an interface) on this object.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in ComponentList)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>Whether a component of a type is on this object.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>All components of a type on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var component in ComponentList)
        {
            if (component is T match && !component.IsDestroyed)
            {
                list.Add(match);
            }
        }
        return list;
    }

    /// <summary>The first component of a type on this object or its descendants, depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in Transform.Children)
        {
            if (!includeInactive && !child.GameObject._ActiveSelf)
            {
                continue;
            }
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>All components of a type on this object and its descendants, depth-first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the components of a type on this object and its descendants, depth-first, without allocating.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        // A sealed class matches only components of exactly that type: one type-handle compare per component
        // instead of a cast check through the shared generic code.
        var exact = SealedType<T>.Value;
        if (exact is not null)
        {
            CollectExact(list, exact, includeInactive);
        }
        else
        {
            CollectAssignable(list, includeInactive);
        }
    }

    private void CollectExact<T>(List<T> list, Type exact, bool includeInactive) where T : class
    {
        foreach (var component in ComponentList)
        {
            if (ReferenceEquals(component.GetType(), exact) && !component.IsDestroyed)
            {
                list.Add(System.Runtime.CompilerServices.Unsafe.As<T>(component));
            }
        }
        foreach (var child in Transform.Children)
        {
            if (includeInactive || child.GameObject._ActiveSelf)
            {
                child.GameObject.CollectExact(list, exact, includeInactive);
            }
        }
    }

    private void CollectAssignable<T>(List<T> list, bool includeInactive) where T : class
    {
        foreach (var component in ComponentList)
        {
            if (component is T match && !component.IsDestroyed)
            {
                list.Add(match);
            }
        }
        foreach (var child in Transform.Children)
        {
            if (includeInactive || child.GameObject._ActiveSelf)
            {
                child.GameObject.CollectAssignable(list, includeInactive);
            }
        }
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the cameras on this object and its descendants, active
    /// or not, in the order <see cref="GetComponentsInChildren{T}(List{T}, bool)"/> gives them. It reads the run's
    /// list of cameras instead of walking every object, which matters for a whole scene's tree (as covering a scene
    /// switches its cameras off).
    /// </summary>
    public void GetCamerasInChildren(List<Rendering.Camera> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Loop.Context.Get<CameraIndex>().CollectUnder(this, results);
    }

    /// <summary>
    /// Every camera created in a run: cameras are few, so finding those under an object is cheaper from this list
    /// than by walking the tree. Destroyed ones are dropped as found.
    /// </summary>
    private sealed class CameraIndex
    {
        private readonly List<Rendering.Camera> _Cameras = [];
        private int _PruneAt = 16;

        public void Add(Rendering.Camera camera)
        {
            if (_Cameras.Count >= _PruneAt)
            {
                _Cameras.RemoveAll(static c => c.IsDestroyed);
                _PruneAt = Math.Max(16, _Cameras.Count * 2);
            }
            _Cameras.Add(camera);
        }

        /// <summary>
        /// Adds the live cameras on <paramref name="root"/> and its descendants (active or not) in the order a
        /// depth-first walk meets them: ancestors before descendants, siblings in order, and on one object in
        /// component order.
        /// </summary>
        public void CollectUnder(GameObject root, List<Rendering.Camera> list)
        {
            var first = list.Count;
            var destroyed = false;
            foreach (var camera in _Cameras)
            {
                if (camera.IsDestroyed)
                {
                    destroyed = true;
                    continue;
                }
                if (!IsUnder(camera.GameObject.Transform, root.Transform))
                {
                    continue;
                }
                // Insertion keeps the few found in walk order.
                var at = list.Count;
                while (at > first && WalkOrder(list[at - 1], camera) > 0)
                {
                    at--;
                }
                list.Insert(at, camera);
            }
            if (destroyed)
            {
                _Cameras.RemoveAll(static c => c.IsDestroyed);
            }
        }

        private static bool IsUnder(Transform t, Transform root)
        {
            for (Transform? at = t; at is not null; at = at.Parent)
            {
                if (ReferenceEquals(at, root))
                {
                    return true;
                }
            }
            return false;
        }

        private static int Depth(Transform t)
        {
            var depth = 0;
            for (var at = t.Parent; at is not null; at = at.Parent)
            {
                depth++;
            }
            return depth;
        }

        /// <summary>Negative when a depth-first walk meets <paramref name="a"/> before <paramref name="b"/> (both under one root).</summary>
        private static int WalkOrder(Rendering.Camera a, Rendering.Camera b)
        {
            var ta = a.GameObject.Transform;
            var tb = b.GameObject.Transform;
            if (ReferenceEquals(ta, tb))
            {
                var components = a.GameObject.ComponentList;
                return components.IndexOf(a).CompareTo(components.IndexOf(b));
            }
            int da = Depth(ta), db = Depth(tb);
            for (; da > db; da--)
            {
                ta = ta.Parent!;
                if (ReferenceEquals(ta, tb))
                {
                    return 1;
                }
            }
            for (; db > da; db--)
            {
                tb = tb.Parent!;
                if (ReferenceEquals(tb, ta))
                {
                    return -1;
                }
            }
            while (!ReferenceEquals(ta.Parent, tb.Parent))
            {
                ta = ta.Parent!;
                tb = tb.Parent!;
            }
            return ta.GetSiblingIndex().CompareTo(tb.GetSiblingIndex());
        }
    }

    /// <summary>The type itself when it is a sealed class (nothing derives from it), else null.</summary>
    private static class SealedType<T>
    {
        public static readonly Type? Value = typeof(T) is { IsSealed: true, IsClass: true, IsArray: false } ? typeof(T) : null;
    }

    /// <summary>The first component of a type on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = true) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first active object with a name in all loaded scenes.</summary>
    public static GameObject? Find(string name) => EngineLoop.Current.Scenes.FindByName(name);

    /// <summary>The first active object with a tag in all loaded scenes.</summary>
    public static GameObject? FindWithTag(string tag) => EngineLoop.Current.Scenes.FindWithTag(tag);

    /// <summary>All active objects with a tag in all loaded scenes.</summary>
    public static List<GameObject> FindGameObjectsWithTag(string tag) => EngineLoop.Current.Scenes.FindAllWithTag(tag);

    /// <summary>
    /// Calls a method by name on every component of this object that has one taking a single string (or no
    /// argument); used by native replies that name their receiver. Returns whether any component received it.
    /// </summary>
    public bool SendMessage(string method, string argument)
    {
        var received = false;
        foreach (var component in ComponentList.ToArray())
        {
            if (component.IsDestroyed)
            {
                continue;
            }
            var type = component.GetType();
            const System.Reflection.BindingFlags Flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
            var withText = type.GetMethod(method, Flags, [typeof(string)]);
            if (withText is not null)
            {
                withText.Invoke(component, [argument]);
                received = true;
                continue;
            }
            var bare = type.GetMethod(method, Flags, Type.EmptyTypes);
            if (bare is not null)
            {
                bare.Invoke(component, null);
                received = true;
            }
        }
        return received;
    }

    internal void SetActiveSelfRaw(bool value)
    {
        _ActiveSelf = value;
        NoteHierarchyChanged();
        UI.UiNode.Restructured(Transform);
    }
}
