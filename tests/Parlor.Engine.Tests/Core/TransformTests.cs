/*
 * Checks rotation conventions, parent and child placement, and the world matrices that transforms
 * report. The rotation tests need no host, while those that create GameObjects run under a
 * HeadlessHost. Expected values come from hand-worked numbers or from matrices rebuilt
 * independently out of the local position, rotation and scale, so an error in how changes travel
 * down the hierarchy shows up as a mismatch.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;

namespace Parlor.Engine.Tests.Core;

public class TransformTests
{
    [Theory]
    // Left-handed: a positive turn about Y swings forward (+Z) towards +X; a positive X pitch points it down.
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, 0, 90, 0, 0, 1)]
    public void EulerAnglesTurnForwardLikeALeftHandedWorld(float x, float y, float z, float fx, float fy, float fz)
    {
        // Takes +Z as forward. In the first row a 90° yaw carries (0, 0, 1) to (1, 0, 0); in the
        // last, a turn about Z leaves it where it is.
        var forward = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(x, y, z));
        Assert.Equal(fx, forward.X, 4);
        Assert.Equal(fy, forward.Y, 4);
        Assert.Equal(fz, forward.Z, 4);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 270, 15)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        var back = Rotations.ToEuler(Rotations.Euler(x, y, z));
        // Different angle triples can describe the same orientation, such as 350° and -10°, so the
        // rotations are compared and not the numbers.
        Assert.True(Rotations.Angle(Rotations.Euler(back), Rotations.Euler(x, y, z)) < 0.01f, back.ToString());
    }

    [Fact]
    public void ChildFollowsParentAndReparentingCanKeepWorldPlacement()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("C", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local (0, 0, 1) is scaled by 2 to (0, 0, 2), turned 90° about Y to (2, 0, 0) and
        // moved by 10 to (12, 0, 0).
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);

        // With no parent left, the local values must absorb what the parent contributed: position
        // (12, 0, 0) and scale 1 × 2 = 2.
        child.Transform.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(2, 2, 2), child.Transform.LocalScale);

        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Local values kept: (12, 0, 0) scaled by 2, turned 90° about Y (+X goes to -Z), moved by (10, 0, 0).
        AssertNear(new Vector3(10, 0, -24), child.Transform.Position);
        Assert.Same(child.Transform, parent.Transform.Find("C"));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(3f, -2f, 7f, 2f, 0.5f, 3f)]
    [InlineData(-1f, 4f, 0.25f, -1f, 2f, -0.75f)]
    [InlineData(10f, 0f, -5f, 0f, 1f, 1f)]
    public void WorldMatricesMatchScaleRotateTranslateAndFollowEveryChangeAbove(float x, float y, float z, float sx, float sy, float sz)
    {
        using var host = new HeadlessHost();
        var root = new GameObject("R");
        var middle = new GameObject("M", root.Transform);
        var leaf = new GameObject("L", middle.Transform);
        var transforms = new[] { root.Transform, middle.Transform, leaf.Transform };
        // System.Numerics multiplies row vectors, so the leftmost factor applies first: scale,
        // then rotation, then translation.
        Matrix4x4 Local(Transform t) => Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
            * Matrix4x4.CreateTranslation(t.LocalPosition);
        void AssertAll()
        {
            var expected = Matrix4x4.Identity;
            foreach (var t in transforms)
            {
                // The child's matrix goes on the left of the accumulated parent matrix, which
                // requires the array to be ordered from root to leaf.
                expected = Local(t) * expected;
                // Compared without a tolerance, so a mathematically equal formula that rounds
                // differently would fail here.
                Assert.Equal(expected, t.LocalToWorldMatrix);
                // A zero scale, as in the row with sx = 0, flattens an axis and leaves no inverse;
                // Identity is expected in that case.
                Assert.Equal(Matrix4x4.Invert(expected, out var inverse) ? inverse : Matrix4x4.Identity, t.WorldToLocalMatrix);
            }
        }
        leaf.Transform.LocalPosition = new Vector3(x, y, z);
        leaf.Transform.LocalRotation = Rotations.Euler(x * 10f, y * 20f, z * 30f);
        leaf.Transform.LocalScale = new Vector3(sx, sy, sz);
        middle.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        AssertAll();
        // Each change above the leaf, read after the leaf's inverse was kept, must reach it.
        root.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        AssertAll();
        middle.Transform.LocalScale = new Vector3(sx, 2f, sz);
        AssertAll();
        root.Transform.LocalPosition = new Vector3(-4f, 0f, 1f);
        // The leaf keeps its local values but skips middle from now on. The array is reassigned to
        // match, and AssertAll sees the new one because it captures the variable.
        leaf.Transform.SetParent(root.Transform, worldPositionStays: false);
        transforms = [root.Transform, leaf.Transform];
        AssertAll();
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Turns by 90° leave small float errors, hence a distance limit in place of equality.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
