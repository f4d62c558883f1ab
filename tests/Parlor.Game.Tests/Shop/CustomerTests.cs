/*
 * Exercises the shop's customers: the order figures are drawn in, the visits they make, and the
 * ice-cream model each one carries. The draw test uses a bare host with made-up prefabs, while the
 * others open a shop through ShopRig with chosen numbers of single and double ice creams. The long
 * visit test gathers evidence frame by frame and judges most of it after the loop. The last test
 * calls Apply repeatedly on one model, so each step also checks that the previous look was
 * cleared.
 */
using Parlor.App.Game.Shop;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;

namespace Parlor.Game.Tests.Shop;

public class CustomerTests
{
    public static TheoryData<int> PileSizes => new() { 1, 3, 7 };

    [Theory]
    [MemberData(nameof(PileSizes))]
    public void EveryTemplateComesOnceBeforeAnyRepeats(int templates)
    {
        using var host = new HeadlessHost();
        var customer = new GameObject("Customer").AddComponent<Customer>();
        for (var i = 0; i < templates; i++)
        {
            // Each prefab gets a distinct name, so a repeat within a round shows up in the
            // comparison of names.
            customer._PrefabCustomers.Add(new Prefab("Figure" + i, parent => new GameObject("Figure", parent)));
        }
        var orders = new List<string>();
        for (var round = 0; round < 6; round++)
        {
            var drawn = new List<string>();
            for (var i = 0; i < templates; i++)
            {
                drawn.Add(customer.Draw().Name);
            }
            // Both sides are sorted, so this checks that each template came exactly once and
            // ignores the order, which is kept separately in orders.
            Assert.Equal(customer._PrefabCustomers.Select(p => p.Name).Order(), drawn.Order());
            orders.Add(string.Join(",", drawn));
        }
        // Several templates are shuffled afresh for every round.
        Assert.Equal(templates > 1, orders.Distinct().Count() > 1);
    }

    [Fact]
    public void AnEmptyShopSendsNobody()
    {
        using var rig = new ShopRig(singles: 0, doubles: 0);
        rig.Open();
        rig.Step(600);
        // The search must include inactive objects, because an empty shop leaves the Customer
        // object switched off.
        var customer = EngineObject.FindObjectOfType<Customer>(includeInactive: true)!;
        Assert.False(customer.GameObject.ActiveSelf);
        Assert.Equal(0, customer.Spawned);
        Assert.Equal(0, customer.Transform.ChildCount);
    }

    [Fact]
    public void AVisitServesSeveralCustomersEachLeavingWithItsOwnIceCreamAndFramesAllocateNothing()
    {
        using var rig = new ShopRig(singles: 1, doubles: 2);
        rig.Open();
        var customer = ShopRig.Find<Customer>();
        // The model already in the scene acts as a template: figures must carry other instances,
        // and this one must stay hidden throughout.
        var handed = EngineObject.FindObjectOfType<IcecreamCustomer>(includeInactive: true)!;
        var figures = new List<(GameObject Figure, IcecreamCustomer Model)>();
        customer.OnSpawned += (figure, model) => figures.Add((figure, model));
        // Filled during the run, because the loop skips destroyed figures and could not tell
        // afterwards who had held what.
        var held = new HashSet<IcecreamCustomer>();
        var bytes = new List<long>();
        var staff = customer._AnimStaff!;
        var handOvers = 0;
        using var subscription = R3.ObservableSubscribeExtensions.Subscribe(staff.StateEvents, e =>
        {
            if (e.Kind == Engine.Animation.AnimatorStateEventKind.Enter && e.StateName == "HandOver")
            {
                handOvers++;
            }
        });
        // Runs 90 seconds' worth of frames at 60 a second. The first 30 are left out of the
        // allocation figures, so start-up work does not count.
        for (var frame = 0; frame < 90 * 60; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            rig.Step();
            if (frame >= 30 * 60)
            {
                // Measured straight after the step, before the checks below can add allocations of
                // their own.
                bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            }
            foreach (var (figure, model) in figures)
            {
                // Models not yet in a hand, or already destroyed with their figure, are passed
                // over; the checks below apply only while the parent is the hand bone.
                if (figure.IsDestroyed || model.IsDestroyed || model.Transform.Parent?.GameObject.Name != Customer.HandBone)
                {
                    continue;
                }
                // A model in a hand is always that figure's own.
                Assert.True(model.Transform.IsChildOf(figure.Transform), "held by another figure");
                Assert.True(model.GameObject.ActiveInHierarchy, "hidden in the hand");
                Assert.Equal(Customer.HoldPosition, model.Transform.LocalPosition);
                held.Add(model);
            }
        }
        Assert.Empty(rig.Stage.Host.Loop.Errors);
        Assert.True(customer.Served >= 5, "served " + customer.Served);
        Assert.True(customer.Spawned > customer.Served, "spawned " + customer.Spawned);
        // The first figure came in as the shop opened, before the watch began.
        var gone = figures.Where(f => f.Figure.IsDestroyed).ToList();
        Assert.True(gone.Count >= 5, "gone " + gone.Count);
        // Each departed figure must have held its own model at some time, and the model must have
        // gone with it.
        Assert.All(gone, f => Assert.True(held.Contains(f.Model) && f.Model.IsDestroyed, "left without its own ice cream"));
        Assert.Equal(figures.Count, figures.Select(f => f.Model).Distinct().Count());
        Assert.DoesNotContain(figures, f => ReferenceEquals(f.Model, handed));
        Assert.True(handOvers >= customer.Served, "hand-overs " + handOvers);
        // At most two figures are in the shop at once.
        Assert.InRange(customer.Present, 1, 2);
        Assert.False(handed.GameObject.ActiveSelf, "template shown");
        bytes.Sort();
        // This is the median of 3600 sorted samples, so a frame that spawns a figure may allocate,
        // but more than half of the frames must allocate nothing.
        Assert.Equal(0, bytes[bytes.Count / 2]);
    }

    [Fact]
    public void AppliedIceCreamsShowTheirLayersAndToppingsOrTheirDecoration()
    {
        using var rig = new ShopRig(singles: 1, doubles: 1);
        rig.Open();
        var model = EngineObject.FindObjectOfType<IcecreamCustomer>(includeInactive: true)!;
        model.GameObject.SetActive(true);
        var setting = rig.Stage.Data.DataIcecream.DecorationCatchs[0];
        // The parent of each mesh is the whole layer, which is what gets shown, hidden or
        // squashed.
        var first = model._Meshs[0].Transform.Parent!;
        var second = model._Meshs[1].Transform.Parent!;

        var ice = ShopRig.Ice(2, 3);
        ice.DecoCatchNo = setting.No;
        ice.DecoCatchPosIndexs.AddRange([0, 1, 2]);
        // With two layers the lower one is squashed to 0.9 in height, and all three toppings go on
        // the upper one.
        model.Apply(ice);
        Assert.True(first.GameObject.ActiveSelf && second.GameObject.ActiveSelf);
        Assert.Equal(0.9f, first.LocalScale.Y);
        Assert.Equal(0, model._DecoCatchs[0].ChildCount);
        Assert.Equal(3, model._DecoCatchs[1].ChildCount);
        Assert.Equal(0, model._Decoration!.ChildCount);

        var single = ShopRig.Ice(1, 3);
        single.DecoCatchNo = setting.No;
        single.DecoCatchPosIndexs.Add(0);
        // Reusing the model must undo the earlier state: the second layer hides, the first regains
        // full height, and the topping moves to it. No frame is stepped, so Apply has to finish
        // the clearing itself.
        model.Apply(single);
        Assert.False(second.GameObject.ActiveSelf);
        Assert.Equal(1f, first.LocalScale.Y);
        Assert.Equal(1, model._DecoCatchs[0].ChildCount);
        Assert.Equal(0, model._DecoCatchs[1].ChildCount);

        var decorated = ShopRig.Ice(2, 3);
        decorated.DecoCatchNo = setting.No;
        decorated.DecoCatchPosIndexs.AddRange([0, 1]);
        decorated.DecorationNo = rig.Stage.Data.DataDecoration.Sets[0].No;
        decorated.IsUseDecoration = true;
        // Decoration takes the place of toppings: two topping positions are given, yet both layers
        // stay bare and the set's prefabs appear instead.
        model.Apply(decorated);
        Assert.Equal(rig.Stage.Data.DataDecoration.Sets[0].Prefabs.Count, model._Decoration.ChildCount);
        Assert.True(model._Decoration.ChildCount > 0);
        Assert.Equal(0, model._DecoCatchs[0].ChildCount + model._DecoCatchs[1].ChildCount);

        // An unknown topping setting places nothing, and says so.
        var stray = ShopRig.Ice(2, 3);
        stray.DecoCatchNo = -999;
        stray.DecoCatchPosIndexs.Add(0);
        var said = false;
        // Listens only while Apply runs, and keeps the result true once a warning naming −999 has
        // been seen.
        using (Engine.Platform.Log.Listen((level, line) =>
            said |= level == Engine.Platform.LogLevel.Warning && line.Contains("-999", StringComparison.Ordinal)))
        {
            model.Apply(stray);
        }
        Assert.Equal(0, model.PlacedCount);
        // The decoration from the previous Apply must be gone too, even though the new topping
        // could not be placed.
        Assert.Equal(0, model._Decoration.ChildCount + model._DecoCatchs[0].ChildCount + model._DecoCatchs[1].ChildCount);
        Assert.True(said);
    }
}
