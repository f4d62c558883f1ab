/*
 * Compares the engine's child look-ups with a simple recursive walk while a small tree is edited.
 * Walk builds the expected list, and Same checks that GetComponentsInChildren returns the same
 * instances in the same order. The test applies its edits one after another to the same tree and
 * calls Same after each, so a look-up that goes stale after a move, a destroy or an activity
 * change shows up.
 */
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Rendering;

namespace Parlor.Engine.Tests.Core;

public class ChildLookupTests
{
    // The plain depth-first walk the look-ups must agree with: own components in order, then each child in order.
    private static void Walk<T>(GameObject go, bool includeInactive, List<T> into) where T : class
    {
        // This matters for the starting object, whose own flag may be on under an inactive parent:
        // after the last edit, a walk from A must find nothing because Root is off.
        if (!includeInactive && !go.ActiveInHierarchy)
        {
            return;
        }
        foreach (var component in go.Components)
        {
            // Enabled is not looked at, so the disabled camera on A2 counts as a match.
            if (component is T match && !component.IsDestroyed)
            {
                into.Add(match);
            }
        }
        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            var child = go.Transform.GetChild(i).GameObject;
            // The object's own flag is enough here, since the walk only gets this far through
            // active ancestors.
            if (includeInactive || child.ActiveSelf)
            {
                Walk(child, includeInactive, into);
            }
        }
    }

    private static void Same<T>(GameObject root, bool includeInactive) where T : class
    {
        var expected = new List<T>();
        Walk(root, includeInactive, expected);
        var found = root.GetComponentsInChildren<T>(includeInactive);
        Assert.Equal(expected.Count, found.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            Assert.Same(expected[i], found[i]);
        }
        // GetCamerasInChildren has no flag for inactive objects and must match the walk that
        // includes them, so it is compared in that case only.
        if (typeof(T) == typeof(Camera) && includeInactive)
        {
            var cameras = new List<Camera>();
            root.GetCamerasInChildren(cameras);
            Assert.Equal(expected.Count, cameras.Count);
            for (var i = 0; i < expected.Count; i++)
            {
                Assert.Same(expected[i], cameras[i]);
            }
        }
    }

    [Fact]
    public void ChildLookupsMatchAPlainWalkThroughEdits()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Root");
        var other = new GameObject("Other");
        other.AddComponent<Camera>();
        var a = new GameObject("A", root.Transform);
        var b = new GameObject("B", root.Transform);
        var a1 = new GameObject("A1", a.Transform);
        var a2 = new GameObject("A2", a.Transform);
        var b1 = new GameObject("B1", b.Transform);
        // Cameras created out of walk order, on inactive objects, disabled, two on one object, one on the root.
        b1.AddComponent<Camera>();
        a2.AddComponent<Camera>().Enabled = false;
        a1.AddComponent<Camera>();
        a1.AddComponent<Probe>();
        a1.AddComponent<Camera>();
        root.AddComponent<Camera>();
        b.AddComponent<Light>();
        a.AddComponent<Probe>();
        b.SetActive(false);
        a2.AddComponent<Light>();

        // The order matters, as each edit builds on the tree the last one left. The empty first
        // edit checks the starting tree. Moving B1 under A1 takes it out of inactive B, so its
        // camera becomes visible to active-only look-ups; C is then made under B1 and goes when B1
        // is destroyed.
        var edits = new List<Action>
        {
            () => { },
            () => a2.Transform.SetAsFirstSibling(),
            () => b.Transform.SetAsFirstSibling(),
            () => b1.Transform.SetParent(a1.Transform),
            () => a.Transform.SetParent(other.Transform),
            () => a.Transform.SetParent(root.Transform),
            () => EngineObject.DestroyImmediate(a1.GetComponent<Camera>()),
            () => new GameObject("C", b1.Transform).AddComponent<Camera>(),
            () => EngineObject.DestroyImmediate(b1),
            () => root.SetActive(false),
        };
        foreach (var edit in edits)
        {
            edit();
            // Other is searched too, because A spends one edit beneath it and must then appear
            // there and be gone from Root.
            foreach (var from in new[] { root, a, b, other })
            {
                foreach (var includeInactive in new[] { true, false })
                {
                    Same<Camera>(from, includeInactive);
                    Same<Light>(from, includeInactive);
                    Same<Behaviour>(from, includeInactive);
                    Same<Component>(from, includeInactive);
                }
            }
        }
        Assert.Empty(host.Loop.Errors);
    }
}
