/*
 * Steps 20 objects that change their transforms in every frame, and checks that after a warm-up
 * the stepping thread allocates no managed memory.
 */
using Parlor.Engine.Core;
using Parlor.Engine.Headless;

namespace Parlor.Engine.Tests.Loop;

public class AllocationTests
{
    private sealed class Mover : Behaviour
    {
        protected override void Update() => Transform.LocalPosition += System.Numerics.Vector3.UnitZ;

        protected override void LateUpdate() => Transform.LocalScale = System.Numerics.Vector3.One;
    }

    [Fact]
    public void ASteadyFrameAllocatesNothing()
    {
        using var host = new HeadlessHost();
        for (var i = 0; i < 20; i++)
        {
            new GameObject("M" + i).AddComponent<Mover>();
        }
        // Runs creation leftovers such as Start, and any buffer growth, before the measurement
        // begins.
        host.Step(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
