/*
 * Covers which collider pairs make contact, which side hears about it and when. Tests place
 * overlapping or approaching shapes, advance the host, and compare the ContactLog lines on both
 * objects. Changes made between Steps, such as moving, disabling, ignoring or destroying, show up
 * as enter or exit lines only once the next contact pass has run. PhysicsWorld is queried directly
 * for the contact count and collider list, and one test runs its pass alone to measure allocation.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Physics;
using Parlor.Engine.Reactive;
using R3;
using PhysicsApi = Parlor.Engine.Physics.Physics;

namespace Parlor.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Builds an object with a collider and a log, plus a body on request; kinematic has no effect
    /// unless body is also true. With the default radius of 0.5, two spheres touch when their
    /// centres are at most 1 apart.
    /// </summary>
    private static (GameObject Go, SphereCollider Collider, ContactLog Log) Sphere(string name, Vector3 position,
        float radius = 0.5f, bool trigger = false, bool body = false, bool kinematic = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var collider = go.AddComponent<SphereCollider>();
        collider.Radius = radius;
        collider.IsTrigger = trigger;
        if (body)
        {
            go.AddComponent<Rigidbody>().IsKinematic = kinematic;
        }
        return (go, collider, go.AddComponent<ContactLog>());
    }

    [Fact]
    public void ApproachingSpheresEnterOnceWhenTheyTouchAndExitOnceWhenTheyPart()
    {
        using var host = new HeadlessHost();
        var mover = Sphere("Mover", new Vector3(-3f, 0f, 0f), trigger: true, body: true);
        var item = Sphere("Item", Vector3.Zero);
        var enteredAtX = float.NaN;
        var exitedAtX = float.NaN;
        // Steps of 0.25 are exact in binary floating point, so x hits -1 and 1.25 precisely and
        // the checks below can use plain equality.
        for (var x = -3f; x <= 3f; x += 0.25f)
        {
            mover.Go.Transform.Position = new Vector3(x, 0f, 0f);
            // The count before the Step tells whether this position produced a new line, which
            // ties the event to the current x.
            var before = mover.Log.Lines.Count;
            host.Step();
            if (mover.Log.Lines.Count > before)
            {
                if (mover.Log.Lines[^1].StartsWith("enter", StringComparison.Ordinal))
                {
                    enteredAtX = x;
                }
                else
                {
                    exitedAtX = x;
                }
            }
        }
        Assert.Equal(["enter:Item", "exit:Item"], mover.Log.Lines);
        Assert.Equal(["enter:Mover", "exit:Mover"], item.Log.Lines);
        // Radii 0.5 + 0.5: touching from |x| = 1, parted beyond it.
        Assert.Equal(-1f, enteredAtX);
        // At x = 1 the spheres still count as touching, so the exit comes one step later.
        Assert.Equal(1.25f, exitedAtX);
        Assert.True(mover.Log.Stays > 0);
        // The pair must also leave the world's own bookkeeping and not merely fall silent.
        Assert.Equal(0, host.Loop.GetSystem<PhysicsWorld>()!.ContactCount);
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void EnablingWhileOverlappingEntersAndDisablingExitsOnBothSides()
    {
        using var host = new HeadlessHost();
        var disher = Sphere("Disher", Vector3.Zero, trigger: true, body: true);
        var item = Sphere("Item", new Vector3(0.5f, 0f, 0f));
        // Switched off before the first Step, so the overlap (0.5 apart, radii adding to 1) gives
        // no enter.
        disher.Collider.Enabled = false;
        host.Step(2);
        Assert.Empty(disher.Log.Lines);

        disher.Collider.Enabled = true;
        host.Step();
        Assert.Equal(["enter:Item"], disher.Log.Lines);

        // Only the collider goes off; the log on the same object stays active and hears its own
        // exit.
        disher.Collider.Enabled = false;
        host.Step();
        Assert.Equal(["enter:Item", "exit:Item"], disher.Log.Lines);
        Assert.Equal(["enter:Disher", "exit:Disher"], item.Log.Lines);

        // Off and on again within one frame: the contact simply goes on.
        disher.Collider.Enabled = true;
        host.Step();
        // Contacts are settled during a Step, so this brief off state between two Steps is not
        // seen and adds no exit or second enter.
        disher.Collider.Enabled = false;
        disher.Collider.Enabled = true;
        host.Step(2);
        Assert.Equal(["enter:Item", "exit:Item", "enter:Item"], disher.Log.Lines);

        // A deactivated object hears nothing; the survivor hears the exit.
        item.Go.SetActive(false);
        host.Step();
        Assert.Equal(["enter:Item", "exit:Item", "enter:Item", "exit:Item"], disher.Log.Lines);
        // Item's log ends with an enter that has no matching exit, so a receiver cannot rely on
        // hearing the exit when its own object is deactivated.
        Assert.Equal(["enter:Disher", "exit:Disher", "enter:Disher"], item.Log.Lines);
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void DestroyingOneSideSendsTheExitToTheSurvivor()
    {
        using var host = new HeadlessHost();
        var disher = Sphere("Disher", Vector3.Zero, trigger: true, body: true);
        var item = Sphere("Item", new Vector3(0.5f, 0f, 0f));
        host.Step();
        EngineObject.Destroy(item.Go);
        host.Step(3);
        Assert.Equal(["enter:Item", "exit:Item"], disher.Log.Lines);
        // The destroyed log can still be read through its C# reference, which shows that no exit
        // was delivered to it.
        Assert.Equal(["enter:Disher"], item.Log.Lines);

        var second = Sphere("Second", new Vector3(0f, 0.5f, 0f));
        host.Step();
        // Removes just the collider and leaves its GameObject alive; the survivor still gets its
        // exit in the next Step.
        EngineObject.DestroyImmediate(disher.Collider);
        host.Step();
        Assert.Equal(["enter:Disher", "exit:Disher"], second.Log.Lines);
        // Destroyed colliders must also drop out of the world's list, or later passes would keep
        // visiting them.
        Assert.DoesNotContain(host.Loop.GetSystem<PhysicsWorld>()!.Colliders, c => c.IsDestroyed);
        Assert.Empty(host.Loop.Errors);
    }

    [Theory]
    // a trigger, a body, a kinematic, b body, expected on a
    [InlineData(false, false, false, false, "")]          // no rigid body at all
    [InlineData(true, false, false, false, "")]           // a trigger still needs a body
    [InlineData(true, true, true, false, "enter:B")]      // kinematic body with a trigger
    [InlineData(false, true, false, false, "collide:B")]  // a moving body against a static collider
    [InlineData(false, true, true, false, "")]            // kinematic against static: no collision
    [InlineData(false, true, true, true, "collide:B")]    // kinematic against a moving body
    public void PairRulesFollowBodiesAndTriggers(bool aTrigger, bool aBody, bool aKinematic, bool bBody, string expected)
    {
        using var host = new HeadlessHost();
        // The spheres sit 0.5 apart and overlap from the start, so the outcome depends only on the
        // flags. B is never a trigger, and its body, when it has one, is never kinematic.
        var a = Sphere("A", Vector3.Zero, trigger: aTrigger, body: aBody, kinematic: aKinematic);
        Sphere("B", new Vector3(0.5f, 0f, 0f), body: bBody);
        // Two Steps rather than one, so that an enter repeated in the second frame would show as
        // an extra entry.
        host.Step(2);
        Assert.Equal(expected, string.Join(",", a.Log.Lines));
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void ABodyOnAnAncestorCarriesItsChildCollidersAndHearsTheirContacts()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Disher");
        // The only body in this hierarchy. Both child colliders attach to it, which is why Tip can
        // trigger without a body of its own.
        root.AddComponent<Rigidbody>();
        var rootLog = root.AddComponent<ContactLog>();
        var tip = new GameObject("Tip", root.Transform);
        var tipCollider = tip.AddComponent<SphereCollider>();
        tipCollider.IsTrigger = true;
        var tipLog = tip.AddComponent<ContactLog>();
        var other = new GameObject("Handle", root.Transform);
        other.AddComponent<SphereCollider>();
        Sphere("Item", new Vector3(0.6f, 0f, 0f));
        host.Step();
        Assert.Same(root.GetComponent<Rigidbody>(), tipCollider.AttachedRigidbody);
        // Tip and Handle share a body, so they never touch each other.
        Assert.Equal(["enter:Item"], tipLog.Lines);
        // Uses Contains because the root also hears for Handle, whose solid sphere overlaps Item
        // as well; the root's list can hold more than Tip's line.
        Assert.Contains("enter:Item", rootLog.Lines);
        Assert.DoesNotContain(rootLog.Lines, l => l.Contains("Handle", StringComparison.Ordinal) || l.Contains("Tip", StringComparison.Ordinal));
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void IgnoredPairsAndLayersDoNotTouch()
    {
        using var host = new HeadlessHost();
        // Taken before any collider exists, so the system is added if it is not there yet and the
        // rules are in place for the first pass.
        var world = host.Loop.GetOrAddSystem<PhysicsWorld>();
        var a = Sphere("A", Vector3.Zero, trigger: true, body: true);
        var b = Sphere("B", new Vector3(0.5f, 0f, 0f));
        var c = Sphere("C", new Vector3(-0.5f, 0f, 0f));
        // A overlaps both neighbours: B is held off by the pair rule and C by the layer rule. B
        // and C have neither body nor trigger, so they make no contact with each other.
        c.Go.Layer = 8;
        world.IgnoreCollision(a.Collider, b.Collider);
        world.IgnoreLayerCollision(0, 8);
        host.Step(2);
        Assert.Empty(a.Log.Lines);

        // The arguments are swapped compared with the call above, which shows that the pair has no
        // order. C stays silent because the layer rule still holds.
        world.IgnoreCollision(b.Collider, a.Collider, ignore: false);
        host.Step();
        Assert.Equal(["enter:B"], a.Log.Lines);

        // Ignoring a pair that touches ends its contact.
        PhysicsApi.IgnoreCollision(a.Collider, b.Collider);
        host.Step();
        Assert.Equal(["enter:B", "exit:B"], a.Log.Lines);
        // Set as (0, 8) and read back as (8, 0): the layer rule is symmetric too.
        Assert.True(world.GetIgnoreLayerCollision(8, 0));
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void TriggerStreamsEmitAndCompleteOnDestroy()
    {
        using var host = new HeadlessHost();
        var disher = Sphere("Disher", new Vector3(-2f, 0f, 0f), trigger: true, body: true);
        var item = Sphere("Item", Vector3.Zero);
        var seen = new List<string>();
        var completed = false;
        // The second handler runs when the stream completes, which is expected once the collider
        // is destroyed.
        disher.Collider.OnTriggerEnterAsObservable().Subscribe(c => seen.Add("enter:" + c.Name), _ => completed = true);
        disher.Collider.OnTriggerExitAsObservable().Subscribe(c => seen.Add("exit:" + c.Name)).AddTo(disher.Go);
        // At a distance of 2 nothing touches yet; the moves to 0 and then to x = 2 give one enter
        // and one exit.
        host.Step();
        disher.Go.Transform.Position = Vector3.Zero;
        host.Step();
        disher.Go.Transform.Position = new Vector3(2f, 0f, 0f);
        host.Step();
        Assert.Equal(["enter:Item", "exit:Item"], seen);
        EngineObject.Destroy(disher.Go);
        host.Step();
        Assert.True(completed);
        // The pair had parted before the Destroy, so destruction adds no further exit.
        Assert.Equal(["enter:Disher", "exit:Disher"], item.Log.Lines);
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void SteadyContactPassAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var movers = new List<GameObject>();
        var logs = new List<ContactLog>();
        // Builds 40 columns, 2 units apart, each with an item at the bottom, a capsule in the
        // middle and a box on top. The capsule touches both of the others, giving 2 × 40 = 80
        // contacts.
        for (var i = 0; i < 40; i++)
        {
            logs.Add(Sphere("Item" + i, new Vector3(i * 2f, 0f, 0f), trigger: true).Log);
            var box = new GameObject("Box" + i);
            box.Transform.Position = new Vector3(i * 2f, 2.6f, 0f);
            // Tilted so that the pass has to deal with a box that is not aligned to the axes.
            box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>();
            logs.Add(box.AddComponent<ContactLog>());
            var capsule = new GameObject("Capsule" + i);
            capsule.Transform.Position = new Vector3(i * 2f, 1.2f, 0f);
            capsule.AddComponent<CapsuleCollider>().IsTrigger = true;
            // Kinematic, because the test itself places the capsules.
            capsule.AddComponent<Rigidbody>().IsKinematic = true;
            movers.Add(capsule);
        }
        var world = host.Loop.GetSystem<PhysicsWorld>()!;
        // Lets the enter lines arrive and the buffers grow before anything is measured.
        host.Step(5);
        Assert.Equal(80, world.ContactCount);
        // An unchanged total at the end proves that no pair was dropped and entered again during
        // the run.
        var lines = logs.Sum(l => l.Lines.Count);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 300; frame++)
        {
            // Move within the same contacts, so every pass recomputes world shapes and keeps every pair.
            // Only the contact pass is measured here; the rest of the frame belongs to the loop's own checks.
            var offset = 0.05f * (frame % 2);
            for (var i = 0; i < movers.Count; i++)
            {
                // The offset switches between 0 and 0.05, too little to part a pair but enough to
                // change the position in each pass.
                movers[i].Transform.Position = new Vector3(i * 2f + offset, 1.2f, 0f);
            }
            world.Run(host.Loop);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(lines, logs.Sum(l => l.Lines.Count));
        Assert.Equal(80, world.ContactCount);
        // Item0 keeps its capsule contact through all 300 passes and hears a stay in each.
        Assert.True(logs[0].Stays >= 300);
        Assert.Empty(host.Loop.Errors);
    }
}
