/*
 * Exercises pooled effects with one short particle burst. Build creates an EffectManager with a
 * single pool, Activate takes an instance out of it, and the instance goes back once its particles
 * have died. A kind is an index into the prefab list, so 0 is the one valid kind here. Time moves
 * when a test steps the host.
 */
using System.Numerics;
using Parlor.App.Manager;
using Parlor.Core.Effect;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Rendering;

namespace Parlor.Game.Tests.Effect;

public class EffectSystemTests
{
    /// <summary>
    /// Emission lasts 0.2 s and a particle lives 0.2 s, so the burst is over after about 0.4 s:
    /// still active after three frames, finished within the second that the test waits.
    /// </summary>
    private static Prefab Burst() => new("Burst", parent =>
    {
        var go = new GameObject("Burst", parent);
        var particles = go.AddComponent<ParticleSystem>();
        particles.Looping = false;
        particles.Duration = 0.2f;
        particles.StartLifetime = 0.2f;
        particles.RateOverTime = 50f;
        go.AddComponent<EffectParticle>();
        return go;
    });

    private static EffectManager Build(HeadlessHost host, int num)
    {
        var go = new GameObject("Effects");
        // Kept inactive until _Prefabs is set, so that the manager becomes active with its pool
        // list in place.
        go.SetActive(false);
        var system = go.AddComponent<EffectManager>();
        system._Prefabs = [new EffectSystem.PoolData { Prefab = Burst(), Num = num }];
        go.SetActive(true);
        host.Step();
        return system;
    }

    [Fact]
    public void AKindOutsideTheListPlaysNothing()
    {
        using var host = new HeadlessHost();
        var system = Build(host, 1);
        // With one prefab, -1 and 1 lie just outside the list on either side. The pool still holds
        // its one instance afterwards, so a refused call takes nothing out.
        Assert.Null(system.Activate(-1, Vector3.Zero, Quaternion.Identity));
        Assert.Null(system.Activate(1, Vector3.Zero, Quaternion.Identity));
        Assert.Equal(1, system._Pooler[0].Count);
    }

    [Fact]
    public void TwoActivationsOfOneMakeTwoInstancesThatComeHomeWhenTheirParticlesDie()
    {
        using var host = new HeadlessHost();
        var system = Build(host, 1);
        Assert.Same(system, EffectManager.Instance);
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        var a = system.Activate(0, new Vector3(1f, 2f, 3f), Quaternion.Identity, parent.Transform)!;
        // The pool was built with one instance and that one is in use, so this call has to create
        // another.
        var b = system.Activate(0, Vector3.Zero, Quaternion.Identity)!;
        Assert.NotSame(a, b);
        Assert.Same(parent.Transform, a.Transform.Parent);
        // The position is in world space: with the parent at x = 5, a local position would give x
        // = 6.
        Assert.Equal(new Vector3(1f, 2f, 3f), a.Transform.Position);
        Assert.True(a.GetComponent<ParticleSystem>()!.IsPlaying);
        host.Step(3);
        Assert.True(a.ActiveSelf);
        host.StepSeconds(1);
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        // The instance leaves the parent it was given and hangs under the manager again.
        Assert.Same(system.Transform, a.Transform.Parent);
        Assert.Equal(2, system._Pooler[0].Count);
        Assert.Equal(2, system._Pooler[0].CreatedCount);
        Assert.Empty(host.Loop.Errors);
    }
}
