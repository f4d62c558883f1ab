/*
 * Checks ray and point queries against hand-placed colliders, first in space and then in the XY
 * plane. A test builds a HeadlessHost, adds GameObjects with colliders, and asks through the
 * PhysicsWorld of the host's loop or through the static Physics and Physics2D calls, which answer
 * for the same colliders. No test steps the loop, so a query has to see transforms, layers and
 * trigger flags as they stand at the moment of the call. Tests end by asserting that the loop
 * collected no errors.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Physics;
using PhysicsApi = Parlor.Engine.Physics.Physics;

namespace Parlor.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Compares by distance, because points and normals come out of float arithmetic and exact
    /// equality would fail on rounding.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void RayHitsTheNearestColliderOnTheMaskWithDistanceAndNormal()
    {
        using var host = new HeadlessHost();
        var box = new GameObject("Box");
        box.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        var sphere = new GameObject("Sphere");
        sphere.Transform.Position = new Vector3(0f, 0f, 5f);
        sphere.Layer = 8;
        sphere.AddComponent<SphereCollider>().Radius = 1f;
        var capsule = new GameObject("Capsule");
        capsule.Transform.Position = new Vector3(0f, 0f, 10f);
        capsule.AddComponent<CapsuleCollider>();
        var world = host.Loop.GetOrAddSystem<PhysicsWorld>();
        // From z = -10 the near surfaces lie at z = -1 (box, half of size 2), z = 4 (sphere, 5 -
        // 1) and z = 9.5 (capsule), which gives the distances 9, 14 and 19.5 used below.
        var origin = new Vector3(0f, 0f, -10f);

        // The direction has length 3, yet the distance must come out as 9 world units and not as 3
        // multiples of the direction.
        Assert.True(PhysicsApi.Raycast(origin, Vector3.UnitZ * 3f, out var hit));
        Assert.Equal("Box", hit.Collider!.Name);
        Assert.Equal(9f, hit.Distance, 4);
        AssertNear(new Vector3(0f, 0f, -1f), hit.Point);
        AssertNear(-Vector3.UnitZ, hit.Normal);

        // The mask holds only the bit of layer 8, so the nearer box is passed over and the sphere
        // behind it is the hit.
        Assert.True(world.Raycast(origin, Vector3.UnitZ, 100f, 1 << 8, out hit));
        Assert.Equal("Sphere", hit.Collider!.Name);
        Assert.Equal(14f, hit.Distance, 4);
        AssertNear(-Vector3.UnitZ, hit.Normal);

        // The box face is 9 away, so a limit of 8.9 ends the ray just short of it even with every
        // layer allowed.
        Assert.False(world.Raycast(origin, Vector3.UnitZ, 8.9f, PhysicsApi.AllLayers, out _));

        var all = PhysicsApi.RaycastAll(origin, Vector3.UnitZ);
        Assert.Equal(["Box", "Sphere", "Capsule"], all.Select(h => h.Collider!.Name));
        Assert.Equal([9f, 14f, 19.5f], all.Select(h => MathF.Round(h.Distance, 3)));

        // A ray that starts inside a collider does not report it.
        Assert.True(world.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ, 100f, PhysicsApi.AllLayers, out hit));
        Assert.Equal("Capsule", hit.Collider!.Name);

        // The side of the capsule, from the left.
        Assert.True(world.Raycast(new Vector3(-10f, 0.3f, 10f), Vector3.UnitX, 100f, PhysicsApi.AllLayers, out hit));
        // The ray runs at y = 0.3, off the capsule's middle but still on its straight part: the
        // radius of 0.5 gives 10 - 0.5, and the normal has no upward tilt as it would on an end
        // cap.
        Assert.Equal(9.5f, hit.Distance, 4);
        AssertNear(-Vector3.UnitX, hit.Normal);

        // "Ignore Raycast" is left out by default; triggers can be left out too.
        box.Layer = 2;
        Assert.Equal("Sphere", PhysicsApi.Raycast(origin, Vector3.UnitZ, out hit) ? hit.Collider!.Name : "");
        sphere.GetComponent<SphereCollider>()!.IsTrigger = true;
        world.QueriesHitTriggers = false;
        // The box is still on layer 2 and the sphere is now a trigger, so only the capsule is
        // left. The flag was set on the world and the query is the static one, so this also shows
        // that the static call obeys that world's setting.
        Assert.Equal("Capsule", PhysicsApi.Raycast(origin, Vector3.UnitZ, out hit) ? hit.Collider!.Name : "");
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void RayOnATurnedBoxHitsItsTurnedFace()
    {
        using var host = new HeadlessHost();
        var box = new GameObject("Box");
        box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6f);
        box.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        box.AddComponent<BoxCollider>();
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 0f, -10f), Vector3.UnitZ, out var hit));
        // The scaled box has a half side of 1. Turned by 30 degrees, its face crosses the ray 1 /
        // cos(30°) = 1.1547 before the centre, so the distance is about 8.8453.
        Assert.Equal(10f - 1f / MathF.Cos(MathF.PI / 6f), hit.Distance, 4);
        // The expected normal is the box's own -Z face normal after rotation, still of length 1
        // although the box is scaled by 2.
        AssertNear(Vector3.Transform(-Vector3.UnitZ, box.Transform.Rotation), hit.Normal);
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void PointAndRayQueriesInThePlane()
    {
        using var host = new HeadlessHost();
        var panel = new GameObject("Panel");
        panel.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        var knob = new GameObject("Knob");
        // The depth of 7 must not matter to queries in the plane; only x and y place the knob.
        knob.Transform.Position = new Vector3(3f, 0f, 7f);
        knob.Layer = 8;
        knob.AddComponent<CircleCollider2D>();
        // This solid sphere surrounds the points queried below, so a 2D query that looked at 3D
        // colliders would report it where null or a miss is expected.
        new GameObject("Solid").AddComponent<SphereCollider>().Radius = 10f;
        var world = host.Loop.GetOrAddSystem<PhysicsWorld>();

        Assert.Equal("Panel", world.OverlapPoint2D(new Vector2(0.9f, 0.9f))?.Name);
        Assert.Null(world.OverlapPoint2D(new Vector2(1.1f, 0f)));
        Assert.Equal("Knob", Physics2D.OverlapPoint(new Vector2(3.4f, 0f))?.Name);
        // The inverted mask allows every layer but 8, which hides the knob at a point where the
        // call above finds it.
        Assert.Null(world.OverlapPoint2D(new Vector2(3.4f, 0f), ~(1 << 8)));

        // A ray straight into the screen has no direction in the plane: it asks what lies under the pointer.
        var under = world.Raycast2D(new Vector2(0.5f, 0f), Vector2.Zero);
        Assert.True(under);
        Assert.Equal("Panel", under.Collider!.Name);
        Assert.Equal(0f, under.Distance);
        Assert.False(world.Raycast2D(new Vector2(1.5f, 1.5f), Vector2.Zero));

        // The panel's left edge is at x = -1, so the distance is 4 even though the direction has
        // length 2.
        var side = world.Raycast2D(new Vector2(-5f, 0f), new Vector2(2f, 0f));
        Assert.Equal("Panel", side.Collider!.Name);
        Assert.Equal(4f, side.Distance, 4);
        Assert.Equal(new Vector2(-1f, 0f), side.Point);
        Assert.Equal(new Vector2(-1f, 0f), side.Normal);

        // Starting at 1.5, past the panel's edge at 1, the ray meets the knob at 3 - 0.5 = 2.5.
        // The distance is 1, which is why the limit of 0.9 below misses.
        var beyond = Physics2D.Raycast(new Vector2(1.5f, 0f), Vector2.UnitX, 5f);
        Assert.Equal("Knob", beyond.Collider!.Name);
        Assert.Equal(1f, beyond.Distance, 4);
        Assert.False(world.Raycast2D(new Vector2(1.5f, 0f), Vector2.UnitX, 0.9f));

        panel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        // Turned by 45 degrees, the panel points a corner at the ray. The corner lies sqrt(2) =
        // 1.414 from the centre, so the distance drops from 4 to about 3.586.
        Assert.Equal(5f - MathF.Sqrt(2f), world.Raycast2D(new Vector2(-5f, 0f), Vector2.UnitX).Distance, 4);
        Assert.Empty(host.Loop.Errors);
    }
}
