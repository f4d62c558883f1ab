/*
 * Fills a component with many kinds of field, instantiates the tree that holds it and compares the
 * two trees by reflection. PairTrees first maps each original object and component to its
 * counterpart. AssertFieldsCopied then goes through a component's fields, Taken picks those a copy
 * should carry, and AssertEquivalent compares the values, using the map to tell references into
 * the tree from references out of it. The fields that must not be copied are asserted separately
 * at the end of the test.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Rendering;

namespace Parlor.Engine.Tests.Core;

/// <summary>
/// A copied tree equals its original field for field: every authored field holds the same value, a reference into
/// the tree points at the copy's counterpart, a reference out of it stays, and every list or array is a fresh one
/// with equal contents. Run-time fields start from the constructor.
/// </summary>
public sealed class FieldCopyTests
{
    public interface IMark
    {
    }

    /// <summary>
    /// Pairs are compared with plain equality, without the map, so Outside has to refer to an
    /// object outside the copied tree for the comparison to hold.
    /// </summary>
    public struct Pair
    {
        public int Count;
        public string Label;
        public GameObject? Outside;
    }

    public enum Flavour
    {
        Vanilla,
        Mint,
    }

    /// <summary>
    /// Gives Kitchen a base class with a private field, so the copy has to reach fields that
    /// reflection on Kitchen alone would not return.
    /// </summary>
    public class Base : Behaviour
    {
        [Authored]
        private int _BaseSecret;

        public Transform? BaseTarget;

        public int BaseSecret
        {
            get => _BaseSecret;
            set => _BaseSecret = value;
        }
    }

    /// <summary>
    /// Holds one field for each kind of value the copy must handle. The public fields count as
    /// authored unless Taken rules out their type; the private ones need the attribute or a
    /// property with a public setter.
    /// </summary>
    public sealed class Kitchen : Base, IMark
    {
        public readonly List<string> Names = [];
        public int Count;
        public float Weight;
        public Vector3 Offset;
        public string? Label;
        public Flavour Flavour;
        public int? Maybe;
        public Pair Pair;
        public Color Tint;
        public GameObject? Target;
        public Component? Other;
        public Kitchen? Self;
        public Component[]? Parts;
        public Transform[]? Bones;
        public List<int>? Numbers;
        public List<GameObject>? Objects;
        public List<Pair>? Pairs;
        public object? Anything;
        public object? Boxed;
        public IMark? Marked;
        public IList<int>? Through;
        public int[][]? Jagged;
        public Mesh? Shared;
        public Action? Callback;
        public Dictionary<string, int>? Lookup;

        [Authored]
        private Transform? _Hidden;

        /// <summary>
        /// Private and unmarked, so a copy keeps the 7 from this initializer whatever the original
        /// holds.
        /// </summary>
        private int _RunTime = 7;

        public Transform? Hidden
        {
            get => _Hidden;
            set => _Hidden = value;
        }

        public int RunTime
        {
            get => _RunTime;
            set => _RunTime = value;
        }

        public int Settable { get; set; }

        /// <summary>
        /// The private setter makes this run-time state; MarkCounted gives it a value that the copy
        /// must not show.
        /// </summary>
        public int Counted { get; private set; }

        public void MarkCounted() => Counted = 2;
    }

    [Fact]
    public void ACopiedTreeEqualsItsOriginalFieldForField()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("Outside");
        var mesh = new Mesh("Shared");
        var root = new GameObject("Root");
        var child = new GameObject("Child", root.Transform);
        var grandchild = new GameObject("Grandchild", child.Transform);
        var filter = grandchild.AddComponent<MeshFilter>();
        filter.SharedMesh = mesh;
        var kitchen = root.AddComponent<Kitchen>();
        var inner = child.AddComponent<Kitchen>();
        kitchen.Names.AddRange(["cone", "cup"]);
        kitchen.Count = 3;
        kitchen.Weight = 1.5f;
        kitchen.Offset = new Vector3(1f, 2f, 3f);
        kitchen.Label = "shop";
        kitchen.Flavour = Flavour.Mint;
        kitchen.Maybe = 9;
        kitchen.Pair = new Pair { Count = 4, Label = "pair", Outside = outside };
        kitchen.Tint = Color.Red;
        kitchen.Target = grandchild;
        kitchen.Other = filter;
        // A reference to itself checks that the copy points at itself and that copying does not
        // loop for ever.
        kitchen.Self = kitchen;
        // Mixes two components inside the tree, one outside it and a null, so a single array
        // covers every way an element can be treated.
        kitchen.Parts = [filter, inner, outside.Transform, null!];
        kitchen.Bones = [child.Transform, grandchild.Transform];
        kitchen.Numbers = [1, 2, 3];
        kitchen.Objects = [child, outside, root];
        kitchen.Pairs = [new Pair { Count = 1, Outside = outside }];
        // The declared type is only object, so the copy must go by the value: the array and the
        // list inside it have to be fresh, and the child and inner in them replaced by their
        // counterparts.
        kitchen.Anything = new object[] { child, "text", 5, new List<Component> { inner } };
        kitchen.Boxed = 12;
        kitchen.Marked = inner;
        kitchen.Through = new List<int> { 8, 9 };
        kitchen.Jagged = [[1], [2, 3]];
        kitchen.Shared = mesh;
        kitchen.Callback = () => { };
        kitchen.Lookup = new Dictionary<string, int> { ["a"] = 1 };
        kitchen.Hidden = child.Transform;
        kitchen.BaseSecret = 21;
        kitchen.BaseTarget = grandchild.Transform;
        kitchen.RunTime = 99;
        kitchen.Settable = 5;
        kitchen.MarkCounted();
        inner.Self = kitchen;
        // Empty collections are held to the same rule as full ones: the copy needs its own
        // instance, not null and not the original's.
        inner.Objects = [];
        inner.Parts = [];
        host.Step();

        var copy = EngineObject.Instantiate(root);

        var map = PairTrees(root, copy);
        // The map holds game objects too; only components are compared by field.
        foreach (var (original, made) in map)
        {
            // A transform's place is copied by the tree copy itself, not as fields.
            if (original is Component component and not Transform)
            {
                AssertFieldsCopied(component, (Component)made, map);
            }
        }
        var copied = copy.GetComponent<Kitchen>()!;
        // Run-time state is the constructor's, and so are the fields a copy never takes.
        Assert.Equal((7, 0), (copied.RunTime, copied.Counted));
        Assert.Null(copied.Callback);
        Assert.Null(copied.Lookup);
        // Marked is declared as an interface, yet it must still lead to the copied child's Kitchen
        // and not to the original's.
        Assert.Same(copy.Transform.Find("Child")!.GetComponent<Kitchen>(), copied.Marked);
        Assert.Same(copied, copied.Self);
        Assert.Empty(host.Loop.Errors);
    }

    /// <summary>Pairs every object and component of two trees of the same shape.</summary>
    private static Dictionary<EngineObject, EngineObject> PairTrees(GameObject original, GameObject copy)
    {
        // Keys are matched by identity, so the map does not depend on how engine objects define
        // equality.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        void Walk(GameObject a, GameObject b)
        {
            map[a] = b;
            // Comparing the counts first keeps the indexing below in range and reports a
            // difference in shape as such.
            Assert.Equal(a.Components.Count, b.Components.Count);
            for (var i = 0; i < a.Components.Count; i++)
            {
                Assert.IsType(a.Components[i].GetType(), b.Components[i]);
                map[a.Components[i]] = b.Components[i];
            }
            Assert.Equal(a.Transform.ChildCount, b.Transform.ChildCount);
            for (var i = 0; i < a.Transform.ChildCount; i++)
            {
                Walk(a.Transform.GetChild(i).GameObject, b.Transform.GetChild(i).GameObject);
            }
        }
        Walk(original, copy);
        return map;
    }

    private static void AssertFieldsCopied(Component original, Component copy, Dictionary<EngineObject, EngineObject> map)
    {
        // Climbs from the concrete type to just below Behaviour or Component, taking the fields
        // each class declares, so private ones in Base are compared too.
        for (var type = original.GetType(); type != typeof(Behaviour) && type != typeof(Component); type = type.BaseType!)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!Taken(type, field))
                {
                    continue;
                }
                AssertEquivalent(field.GetValue(original), field.GetValue(copy), map, $"{type.Name}.{field.Name}");
            }
        }
    }

    /// <summary>
    /// Goes by the declared type, not the value. Delegates, disposables, R3 types and generic
    /// System.Collections classes or interfaces other than List are left out, which covers
    /// Callback, Lookup and the IList field Through. Arrays pass, and so does an object field that
    /// happens to hold a list.
    /// </summary>
    private static bool Taken(Type declaring, FieldInfo field)
    {
        var type = field.FieldType;
        if (typeof(Delegate).IsAssignableFrom(type) || typeof(IDisposable).IsAssignableFrom(type)
            || type.Namespace?.StartsWith("R3", StringComparison.Ordinal) == true
            || (type.IsGenericType && !type.IsValueType && type.GetGenericTypeDefinition() != typeof(List<>)
                && type.Namespace?.StartsWith("System.Collections", StringComparison.Ordinal) == true))
        {
            return false;
        }
        return field.IsPublic || CopyContractTests.IsAuthored(declaring, field);
    }

    private static void AssertEquivalent(object? original, object? copy, Dictionary<EngineObject, EngineObject> map, string where)
    {
        switch (original)
        {
            case null:
                Assert.True(copy is null, where + " should be null");
                return;
            case EngineObject engineObject:
                // An object in the map must have become its counterpart, and one missing from it
                // must be the same instance. For Objects, child and root are replaced while
                // outside stays.
                Assert.True(ReferenceEquals(map.GetValueOrDefault(engineObject, engineObject), copy), where + " points at the wrong object");
                return;
            // Arrays and lists are compared element by element through this same method, so
            // nesting works: in Jagged the 3 is reached as Kitchen.Jagged[1][1], and that path
            // appears in the failure messages.
            case IList list when original is Array || (original.GetType().IsGenericType && original.GetType().GetGenericTypeDefinition() == typeof(List<>)):
                var copyList = Assert.IsAssignableFrom<IList>(copy);
                Assert.False(ReferenceEquals(original, copy), where + " is shared with the copy");
                // The run-time type must match as well, so an object array may not come back as an
                // array of another element type.
                Assert.Equal(original.GetType(), copy!.GetType());
                Assert.Equal(list.Count, copyList.Count);
                for (var i = 0; i < list.Count; i++)
                {
                    AssertEquivalent(list[i], copyList[i], map, $"{where}[{i}]");
                }
                return;
            default:
                // Numbers, strings, enums and structs end up here and are compared by value.
                Assert.Equal(original, copy);
                return;
        }
    }
}
