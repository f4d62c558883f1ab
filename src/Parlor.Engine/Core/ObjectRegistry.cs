/*
 * Takes components from creation to destruction. OnComponentAdded, or EndBatch when a batch was
 * open, wakes a component; a woken behaviour that is enabled gets OnEnable and a place in the
 * start queue, and RunList calls its Update or LateUpdate only once RunStarts has marked it
 * started. Progress is kept in flags on the components themselves, while the lists here hold
 * pending work and update candidates. Exceptions thrown by hooks are caught and reported to the
 * loop, so one failing behaviour does not stop the others. Nothing here takes a lock, and hooks
 * may call back into the registry, which shapes much of the ordering below.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Parlor.Engine.Loop;

namespace Parlor.Engine.Core;

/// <summary>
/// The loop's bookkeeping of objects and components: build batches (a scene or template whose hooks wait until
/// it is complete), creation, enable and start hooks, update lists, destroys, and copying of object trees.
/// </summary>
public sealed class ObjectRegistry
{
    /// <summary>
    /// Shared by the registries of all loops, hence the concurrent dictionary. An answer depends
    /// only on the type and method name, so it holds for the life of the process.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), bool> OverrideCache = new();

    private readonly EngineLoop _Loop;
    private readonly List<GameObject> _BatchObjects = [];
    /// <summary>
    /// The set answers quickly whether a component still waits for its hooks; the list beside it
    /// keeps the order of addition, which a HashSet does not promise.
    /// </summary>
    private readonly HashSet<Component> _BatchComponents = [];
    private readonly List<Component> _BatchComponentOrder = [];
    private readonly List<Behaviour> _StartQueue = [];
    /// <summary>
    /// Filled when a behaviour wakes, so update order is wake order. Disabled behaviours stay
    /// listed and are skipped frame by frame.
    /// </summary>
    private readonly List<Behaviour> _Updaters = [];
    private readonly List<Behaviour> _LateUpdaters = [];
    private readonly List<EngineObject> _DestroyQueue = [];
    private int _BatchDepth;
    /// <summary>
    /// Set when an awake behaviour is destroyed. The entry itself is dropped at the start of the
    /// next RunList, so a destroy in mid-walk does not shift the indexes.
    /// </summary>
    private bool _UpdatersDirty;

    internal ObjectRegistry(EngineLoop loop) => _Loop = loop;

    /// <summary>Whether a build batch is open (hooks are held back until it closes).</summary>
    public bool IsBuilding => _BatchDepth > 0;

    /// <summary>Opens a build batch; nested batches close with the outermost.</summary>
    public void BeginBatch() => _BatchDepth++;

    /// <summary>Closes a build batch; when the outermost closes, creation and enable hooks run depth-first.</summary>
    public void EndBatch()
    {
        // An unmatched call must fail here: a negative depth would make the next BeginBatch return
        // to zero and leave that batch unopened.
        if (_BatchDepth == 0)
        {
            throw new InvalidOperationException("no build batch is open");
        }
        _BatchDepth--;
        if (_BatchDepth > 0)
        {
            return;
        }
        // Snapshot and clear before any hook runs, because a hook may open a batch of its own, for
        // instance by cloning, and that batch must start with empty lists. The depth is already
        // zero, so components added by these hooks wake at once.
        var objects = _BatchObjects.ToArray();
        var components = new HashSet<Component>(_BatchComponents);
        var order = _BatchComponentOrder.ToArray();
        _BatchObjects.Clear();
        _BatchComponents.Clear();
        _BatchComponentOrder.Clear();
        var batchSet = new HashSet<GameObject>(objects);
        foreach (var go in objects)
        {
            var parent = go.Transform.Parent;
            // Only the tops of the new trees start a walk; the recursion reaches the rest. With A
            // and its child B both in the batch, B is skipped here and woken through A, after A's
            // own components.
            if (parent is null || !batchSet.Contains(parent.GameObject))
            {
                AwakeTree(go, components);
            }
        }
        // Components added during the batch to objects built earlier.
        foreach (var component in order)
        {
            // Remove succeeds only for components the tree walks did not reach, so none is handled
            // twice.
            if (components.Remove(component))
            {
                AwakeIfActive(component);
            }
        }
    }

    private void AwakeTree(GameObject go, HashSet<Component> pending)
    {
        // A destroyed or inactive object takes its whole subtree out of the pending set. Those
        // components stay unwoken until ActivateTree reaches them.
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            foreach (var c in go.ComponentList)
            {
                pending.Remove(c);
            }
            RemoveTreeFromPending(go, pending);
            return;
        }
        // The count is fixed before the hooks run, since components they add wake through
        // OnComponentAdded. The second bound keeps the index valid if a hook removes some.
        var count = go.ComponentList.Count;
        for (var i = 0; i < count && i < go.ComponentList.Count; i++)
        {
            var component = go.ComponentList[i];
            if (pending.Remove(component))
            {
                AwakeIfActive(component);
            }
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            AwakeTree(children[i].GameObject, pending);
        }
    }

    /// <summary>
    /// Covers descendants only; the caller has already removed the object's own components.
    /// </summary>
    private static void RemoveTreeFromPending(GameObject go, HashSet<Component> pending)
    {
        foreach (var child in go.Transform.Children)
        {
            foreach (var c in child.GameObject.ComponentList)
            {
                pending.Remove(c);
            }
            RemoveTreeFromPending(child.GameObject, pending);
        }
    }

    internal void Register(GameObject go, Transform? parent)
    {
        // A child takes its parent's scene and stays out of the root list, which holds only
        // objects without a parent.
        if (parent is not null)
        {
            go.Transform.AttachToParentRaw(parent);
            go.Scene = parent.GameObject.Scene;
        }
        else
        {
            var scene = _Loop.Scenes.SceneForNewObjects();
            go.Scene = scene;
            scene.RootList.Add(go);
        }
        if (_BatchDepth > 0)
        {
            _BatchObjects.Add(go);
        }
    }

    internal void OnComponentAdded(Component component)
    {
        if (_BatchDepth > 0)
        {
            _BatchComponents.Add(component);
            _BatchComponentOrder.Add(component);
            return;
        }
        AwakeIfActive(component);
    }

    private void AwakeIfActive(Component component)
    {
        // A component on an inactive object is left untouched here, and ActivateTree comes back to
        // it when the object becomes active.
        if (component.IsDestroyed || component.IsAwake || !component.GameObject.ActiveInHierarchy)
        {
            return;
        }
        // Set before the hook, so that activity changes made inside Awake cannot run Awake a
        // second time.
        component.IsAwake = true;
        if (component is not Behaviour behaviour)
        {
            return;
        }
        // Only types that override the method are listed, which spares the rest a call per frame.
        // Enabled plays no part yet, as RunList checks it on each run.
        if (Overrides(behaviour.GetType(), nameof(Behaviour.Update)))
        {
            _Updaters.Add(behaviour);
        }
        if (Overrides(behaviour.GetType(), nameof(Behaviour.LateUpdate)))
        {
            _LateUpdaters.Add(behaviour);
        }
        Invoke(behaviour, static b => b.Awake());
        // Tested after Awake because the hook may have disabled, destroyed or deactivated its own
        // behaviour. A throwing Awake is reported and does not prevent enabling.
        if (behaviour.Enabled && !behaviour.IsDestroyed && behaviour.GameObject.ActiveInHierarchy)
        {
            Enable(behaviour);
        }
    }

    private void Enable(Behaviour behaviour)
    {
        if (behaviour.IsEnabledHookCalled)
        {
            return;
        }
        // This flag pairs the hooks: OnEnable cannot repeat until Disable has cleared it, and
        // OnDisable runs only after OnEnable. Setting it before the call also stops re-entry.
        behaviour.IsEnabledHookCalled = true;
        Invoke(behaviour, static b => b.OnEnable());
        // Start happens once in a lifetime. Switching off and on again before RunStarts finds
        // IsStartQueued set and adds no second entry.
        if (!behaviour.IsStarted && !behaviour.IsStartQueued)
        {
            behaviour.IsStartQueued = true;
            _StartQueue.Add(behaviour);
        }
    }

    private void Disable(Behaviour behaviour)
    {
        if (!behaviour.IsEnabledHookCalled)
        {
            return;
        }
        behaviour.IsEnabledHookCalled = false;
        Invoke(behaviour, static b => b.OnDisable());
    }

    internal void OnBehaviourEnabledChanged(Behaviour behaviour, bool enabled)
    {
        if (enabled)
        {
            Enable(behaviour);
        }
        else
        {
            Disable(behaviour);
        }
    }

    internal void OnHierarchyActiveChanged(GameObject go, bool isActive)
    {
        // Objects of the open batch get no hooks now, since EndBatch reads their final activity.
        // Objects from before the batch react immediately.
        if (_BatchDepth > 0 && _BatchObjects.Contains(go))
        {
            return;
        }
        if (isActive)
        {
            ActivateTree(go);
        }
        else
        {
            DeactivateTree(go);
        }
    }

    /// <summary>
    /// The caller passes the activity from before the move, as it can no longer be worked out here.
    /// </summary>
    internal void OnParentChanged(Transform transform, bool wasActive)
    {
        var go = transform.GameObject;
        var scene = go.Scene;
        if (transform.Parent is null)
        {
            // A detached object keeps its scene and becomes one of its roots; the Contains test
            // prevents a double entry.
            if (scene is not null && !scene.RootList.Contains(go))
            {
                scene.RootList.Add(go);
            }
        }
        else
        {
            scene?.RootList.Remove(go);
            SetSceneRecursive(go, transform.Parent.GameObject.Scene);
        }
        var isActive = go.ActiveInHierarchy;
        // Moving an active object under an inactive parent gives wasActive true and isActive
        // false, so DeactivateTree runs. With equal values no hook is due.
        if (wasActive != isActive)
        {
            OnHierarchyActiveChanged(go, isActive);
        }
    }

    internal static void SetSceneRecursive(GameObject go, Scenes.Scene? scene)
    {
        go.Scene = scene;
        foreach (var child in go.Transform.Children)
        {
            SetSceneRecursive(child.GameObject, scene);
        }
    }

    private void ActivateTree(GameObject go)
    {
        // A child that is itself switched off stays inactive when an ancestor is activated, so its
        // branch is skipped.
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // Components created while inactive get their delayed Awake here, and AwakeIfActive
            // goes on to enable them. Those already awake need only OnEnable, provided an earlier
            // hook has not deactivated the object again.
            if (!component.IsAwake)
            {
                AwakeIfActive(component);
            }
            else if (component is Behaviour { Enabled: true } behaviour && go.ActiveInHierarchy)
            {
                Enable(behaviour);
            }
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            ActivateTree(children[i].GameObject);
        }
    }

    /// <summary>
    /// Needs no activity checks on the way down, because Disable ignores behaviours whose OnEnable
    /// has not run.
    /// </summary>
    private void DeactivateTree(GameObject go)
    {
        foreach (var component in go.ComponentList)
        {
            if (component is Behaviour behaviour)
            {
                Disable(behaviour);
            }
        }
        foreach (var child in go.Transform.Children)
        {
            DeactivateTree(child.GameObject);
        }
    }

    /// <summary>Runs queued first-frame hooks (including those queued by hooks run here).</summary>
    internal void RunStarts()
    {
        // Count is read anew on each pass, so entries appended by a Start hook run in this same
        // call.
        for (var i = 0; i < _StartQueue.Count; i++)
        {
            var behaviour = _StartQueue[i];
            // Cleared before the checks: a behaviour skipped for being inactive can then be queued
            // again by its next Enable.
            behaviour.IsStartQueued = false;
            if (behaviour.IsStarted || behaviour.IsDestroyed || !behaviour.IsActiveAndEnabled)
            {
                continue;
            }
            behaviour.IsStarted = true;
            Invoke(behaviour, static b => b.Start());
        }
        _StartQueue.Clear();
    }

    internal void RunUpdates() => RunList(_Updaters, late: false);

    internal void RunLateUpdates() => RunList(_LateUpdaters, late: true);

    private void RunList(List<Behaviour> list, bool late)
    {
        // Both lists are purged whichever one is about to run, as they share the one flag.
        if (_UpdatersDirty)
        {
            _Updaters.RemoveAll(static b => b.IsDestroyed);
            _LateUpdaters.RemoveAll(static b => b.IsDestroyed);
            _UpdatersDirty = false;
        }
        // Components added while the list runs wait for the next frame (their first-frame hook comes first): the
        // walk stops at the count it began with, and the list only grows until the next run drops destroyed ones.
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var behaviour = list[i];
            if (!behaviour.IsStarted || behaviour.IsDestroyed || !behaviour.Enabled || !behaviour.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            // The catch is per behaviour, so the rest of the list still gets its frame. The one
            // that threw stays listed and is called again next time.
            try
            {
                if (late)
                {
                    behaviour.LateUpdate();
                }
                else
                {
                    behaviour.Update();
                }
            }
            catch (Exception exception)
            {
                _Loop.ReportError(exception, behaviour.GetType().Name + (late ? ".LateUpdate" : ".Update"));
            }
        }
    }

    /// <summary>Runs an engine-level action for every awake behaviour (application pause and focus).</summary>
    internal void ForEachAwakeBehaviour(Action<Behaviour> action)
    {
        foreach (var scene in _Loop.Scenes.AllScenesIncludingKeepAlive())
        {
            // Walks a copy, since the action may add or remove roots. Inactive and disabled
            // behaviours are included as long as they are awake.
            foreach (var root in scene.RootList.ToArray())
            {
                foreach (var behaviour in root.GetComponentsInChildren<Behaviour>(includeInactive: true))
                {
                    if (behaviour.IsAwake && !behaviour.IsDestroyed)
                    {
                        Invoke(behaviour, action);
                    }
                }
            }
        }
    }

    private void Invoke(Behaviour behaviour, Action<Behaviour> hook)
    {
        try
        {
            hook(behaviour);
        }
        catch (Exception exception)
        {
            _Loop.ReportError(exception, behaviour.GetType().Name);
        }
    }

    private static bool Overrides(Type type, string method)
        => OverrideCache.GetOrAdd((type, method), static key =>
        {
            // GetBaseDefinition leads to where the method was first declared. For a subclass
            // overriding Update the two declaring types differ, giving true; for one that merely
            // inherits it they match, giving false.
            var info = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            return info is not null && info.GetBaseDefinition().DeclaringType != info.DeclaringType;
        });

    internal void DestroyDeferred(EngineObject target)
    {
        if (!_DestroyQueue.Contains(target))
        {
            _DestroyQueue.Add(target);
        }
    }

    /// <summary>Applies destroys requested during the frame.</summary>
    internal void RunDeferredDestroys()
    {
        for (var i = 0; i < _DestroyQueue.Count; i++)
        {
            var target = _DestroyQueue[i];
            // A queued target may already have gone with its parent's tree. Destroys requested by
            // hooks during this loop extend the queue and are applied in the same pass.
            if (!target.IsDestroyed)
            {
                DestroyNow(target);
            }
        }
        _DestroyQueue.Clear();
    }

    internal void DestroyNow(EngineObject target)
    {
        switch (target)
        {
            case GameObject go:
                if (go.IsDestroyed)
                {
                    return;
                }
                // The whole tree gets OnDisable before any part of it gets OnDestroy.
                if (go.ActiveInHierarchy)
                {
                    DeactivateTree(go);
                }
                // Runs before the detaching below, so OnDestroy hooks still find the object under
                // its parent or among its scene's roots.
                DestroyTree(go);
                if (go.Transform.Parent is not null)
                {
                    go.Transform.DetachFromParentRaw();
                }
                else
                {
                    go.Scene?.RootList.Remove(go);
                }
                break;
            case Transform:
                // An object cannot exist without its transform, so destroying the transform
                // destroys the whole object.
                DestroyNow(((Transform)target).GameObject);
                break;
            case Component component:
                if (component.IsDestroyed)
                {
                    return;
                }
                if (component is Behaviour behaviour)
                {
                    Disable(behaviour);
                }
                DestroyComponent(component);
                component.GameObject.ComponentList.Remove(component);
                component.GameObject.NoteComponentsChanged();
                break;
        }
    }

    private void DestroyTree(GameObject go)
    {
        var components = go.ComponentList;
        // Runs backwards, so the last component added is destroyed first and removing the current
        // entry does not disturb those still to come.
        for (var i = components.Count - 1; i >= 0; i--)
        {
            DestroyComponent(components[i]);
        }
        go.IsDestroyed = true;
        var children = go.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            DestroyTree(children[i].GameObject);
        }
    }

    private void DestroyComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        // A behaviour that never woke gets no OnDestroy, and is in no update list to be purged
        // from.
        if (component is Behaviour behaviour && behaviour.IsAwake)
        {
            Invoke(behaviour, static b => b.OnDestroy());
            _UpdatersDirty = true;
        }
        // Set after OnDestroy, so the component does not yet count as destroyed while its hook
        // runs.
        component.IsDestroyed = true;
        if (component.IsAttached)
        {
            component.GameObject.NoteComponentsChanged();
        }
        component.DisposeLifetime();
    }

    /// <summary>Destroys every object of a scene at once (used by unloads).</summary>
    internal void DestroySceneObjects(Scenes.Scene scene)
    {
        // DestroyNow removes each root from RootList, so the loop needs a copy.
        foreach (var root in scene.RootList.ToArray())
        {
            DestroyNow(root);
        }
        scene.RootList.Clear();
    }

    /// <summary>Builds a template inside a batch so its hooks run once it is complete.</summary>
    internal GameObject Build(Prefab prefab, Transform? parent)
    {
        BeginBatch();
        GameObject root;
        try
        {
            root = prefab.Build(parent);
        }
        finally
        {
            // Closes the batch even if the builder throws; otherwise the depth would stay above
            // zero and hold back later hooks. Objects built before the exception still get theirs.
            EndBatch();
        }
        return root;
    }

    /// <summary>Copies an object tree; references inside the tree are remapped to the copies.</summary>
    internal GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays)
        => Clone(original, parent, worldPositionStays, out _);

    internal GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays, out Dictionary<EngineObject, EngineObject> map)
    {
        ArgumentNullException.ThrowIfNull(original);
        // Keys compare by reference, so an equality defined by a component type cannot merge two
        // entries.
        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        BeginBatch();
        GameObject copy;
        try
        {
            copy = CloneTree(original, parent, map, pairs, isRoot: true, worldPositionStays);
            // Copying waits until the whole tree exists and the map is complete. A root component
            // that refers to a component on a grandchild can then be pointed at the copy of it.
            foreach (var (source, target) in pairs)
            {
                ComponentCopier.Copy(source, target, map);
            }
            // Every copy rebuilds its run-time state from what it was authored with, before any hook runs.
            foreach (var (_, target) in pairs)
            {
                target.OnCloned();
            }
        }
        finally
        {
            EndBatch();
        }
        return copy;
    }

    private GameObject CloneTree(GameObject source, Transform? parent, Dictionary<EngineObject, EngineObject> map,
        List<(Component, Component)> pairs, bool isRoot, bool worldPositionStays)
    {
        var copy = new GameObject(source.Name, parent)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy.SetActiveSelfRaw(source.ActiveSelf);
        // Suppose the source stands at x = 5 under a parent at 3, both unrotated and unscaled, and
        // is cloned under a parent at 10. With worldPositionStays the copy stays at 5; without it
        // the local offset 2 is kept, giving 12. Descendants always keep their local values.
        if (isRoot && (parent is null || worldPositionStays))
        {
            copy.Transform.Position = source.Transform.Position;
            copy.Transform.Rotation = source.Transform.Rotation;
            copy.Transform.LocalScale = source.Transform.LocalScale;
        }
        else
        {
            copy.Transform.CopyLocalFrom(source.Transform);
        }
        map[source] = copy;
        // Mapped by hand because the loop below skips transforms: the new object already has its
        // own.
        map[source.Transform] = copy.Transform;
        foreach (var component in source.ComponentList)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }
            var clone = copy.AddComponent(component.GetType());
            if (component is Behaviour sourceBehaviour && clone is Behaviour cloneBehaviour)
            {
                // Done while the batch is open, so that the copy of a disabled behaviour gets
                // Awake at the close but no OnEnable.
                cloneBehaviour.Enabled = sourceBehaviour.Enabled;
            }
            map[component] = clone;
            pairs.Add((component, clone));
        }
        foreach (var child in source.Transform.Children)
        {
            CloneTree(child.GameObject, copy.Transform, map, pairs, isRoot: false, worldPositionStays);
        }
        return copy;
    }
}
