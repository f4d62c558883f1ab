/*
 * Checks the life of pooled items: created in advance, rented through Activate, returned by
 * Finish, and disposed with their pooler. Each item carries a Holder, which the pooler deals with,
 * and a Finisher, which records its activations and ends its rental on request. Build makes a
 * pooler with a chosen number of items, and the tests then compare the pool's count of stored
 * items with what is out.
 */
using Parlor.App.Pooler;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Reactive;
using R3;

namespace Parlor.Game.Tests.Pool;

public class PoolerTests
{
    /// <summary>A pooled item that finishes when told to.</summary>
    private sealed class Finisher : Behaviour
    {
        public int Activations;
        public Param? Last;
        private IHolder? _Holder;

        /// <summary>
        /// The holder must already be on the object, because it is looked up and subscribed to
        /// here. The subscription ends with this component.
        /// </summary>
        protected override void Awake()
        {
            _Holder = GetComponent<IHolder>();
            _Holder!.ActivateObservable().Subscribe(p =>
            {
                Activations++;
                Last = p;
            }).AddTo(this);
        }

        public void Finish() => _Holder!.Finish();
    }

    private static Prefab Item() => new("Item", parent =>
    {
        var go = new GameObject("Item", parent);
        // Holder goes on before Finisher, whose Awake needs it.
        go.AddComponent<Holder>();
        go.AddComponent<Finisher>();
        return go;
    });

    private static Parlor.App.Pooler.Pooler Build(HeadlessHost host, int num)
    {
        var go = new GameObject("Pooler");
        // The object stays inactive until the count and the prefab are set, so that the pooler
        // does not wake up without them.
        go.SetActive(false);
        var pooler = go.AddComponent<Parlor.App.Pooler.Pooler>();
        pooler._PoolNum = num;
        pooler._Prefab = Item();
        go.SetActive(true);
        host.Step();
        return pooler;
    }

    [Fact]
    public void ElevenActivationsOfTenGrowThePoolByOneAndAllComeBack()
    {
        using var host = new HeadlessHost();
        var pooler = Build(host, 10);
        Assert.Equal(10, pooler.Pool!.Count);
        Assert.All(pooler.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));
        var param = new Param();
        var items = new List<Holder>();
        for (var i = 0; i < 11; i++)
        {
            // One Param is refilled for each activation. The callback runs during Activate, so it
            // sees the current i: the eleventh item gets X = 10.
            items.Add(pooler.Activate(h =>
            {
                param.WorldPos = new System.Numerics.Vector3(i, 0, 0);
                return param;
            })!);
        }
        // Ten items were made in advance, and the eleventh request found the pool empty and made
        // one more instead of failing or reusing an item still out.
        Assert.Equal(11, pooler.Pool.CreatedCount);
        Assert.Equal(11, items.Distinct().Count());
        Assert.All(items, h => Assert.True(h.GameObject.ActiveSelf));
        Assert.Equal(10f, items[10].GetComponent<Finisher>()!.Last!.WorldPos.X);
        foreach (var item in items)
        {
            item.GetComponent<Finisher>()!.Finish();
        }
        // The extra item is kept too: the pool now stores 11, more than it was built with.
        Assert.Equal(11, pooler.Pool.Count);
        Assert.Equal(0, pooler.ActiveCount);
        Assert.All(items, h => Assert.False(h.GameObject.ActiveSelf));
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void AnUnfinishedItemStaysOutAndAFinishedOneComesHomeFromElsewhereAndCanBeRentedAgain()
    {
        using var host = new HeadlessHost();
        var pooler = Build(host, 1);
        var param = new Param();
        var first = pooler.Activate(_ => param)!;
        var elsewhere = new GameObject("Elsewhere");
        // Moving the item away from the pooler shows that its return does not depend on where it
        // sits in the scene.
        first.Transform.SetParent(elsewhere.Transform, true);
        var second = pooler.Activate(_ => param)!;
        Assert.NotSame(first, second);
        host.Step(30);
        // Time alone returns nothing; both items are still out after thirty steps.
        Assert.Equal(0, pooler.Pool!.Count);

        first.GetComponent<Finisher>()!.Finish();
        Assert.Same(pooler.Transform, first.Transform.Parent);
        Assert.Equal(1, pooler.Pool.Count);
        // A second finish of the same rental is ignored: it is stored once.
        first.GetComponent<Finisher>()!.Finish();
        Assert.Equal(1, pooler.Pool.Count);

        var again = pooler.Activate(_ => param)!;
        Assert.Same(first, again);
        // It is the same object with the same component, so its first rental still counts: 1 + 1 =
        // 2.
        Assert.Equal(2, again.GetComponent<Finisher>()!.Activations);
        again.GetComponent<Finisher>()!.Finish();
        // Only the first item is stored, as the second was never finished.
        Assert.Equal(1, pooler.Pool.Count);
    }

    [Fact]
    public void DestroyingThePoolerDisposesItsPool()
    {
        using var host = new HeadlessHost();
        var pooler = Build(host, 3);
        // The pool is kept in a local because the pooler drops its own reference when destroyed.
        var pool = pooler.Pool!;
        EngineObject.Destroy(pooler.GameObject);
        // Destruction is completed by a step of the host, so the checks come after it.
        host.Step();
        Assert.Equal(0, pool.Count);
        Assert.Null(pooler.Pool);
        // Renting from a disposed pool must throw, so that late callers do not get an item without
        // an owner.
        Assert.Throws<ObjectDisposedException>(() => pool.Rent());
    }
}
