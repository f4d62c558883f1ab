/*
 * Checks a drag stroke's life from press through hold to release, where the pointer's ray may miss
 * the plane at any point. A press opens the stroke only on a hit, and holds count only while it is
 * open. A release ends the press either way.
 */
using System.Numerics;
using Parlor.Touch;

namespace Parlor.Game.Tests.Play;

public class DragStrokeTests
{
    /// <summary>
    /// Rays start at height 10: the downward one hits, while the sideways and upward ones miss and
    /// leave Hold refused.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, true)]
    [InlineData(0f, 10f, 0f, 1f, 0f, 0f, false)]
    [InlineData(0f, 10f, 0f, 0f, 1f, 0f, false)]
    public void APressOpensAStrokeOnlyWhenItsRayMeetsThePlaneInFront(float ox, float oy, float oz, float dx, float dy, float dz, bool hits)
    {
        var plane = new DragPlane(new Vector3(0, 2, 0), 0f);
        Assert.Equal(hits, plane.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out var point, out _));
        var stroke = new DragStroke();
        Assert.Equal(hits, stroke.Press(hits, point));
        Assert.Equal(hits, stroke.Hold(true, Vector3.One));
    }

    [Fact]
    public void AReleaseWhoseRayMissesStillClosesTheStrokeAtItsLastPoint()
    {
        var stroke = new DragStroke();
        Assert.True(stroke.Press(true, new Vector3(1, 0, 0)));
        for (var i = 0; i < 30; i++)
        {
            Assert.True(stroke.Hold(true, new Vector3(0.5f, 0, 0)));
        }
        // The end is the last held point, x = 0.5, not the pressed x = 1.
        Assert.True(stroke.Release(false, default, out var end));
        Assert.Equal(new Vector3(0.5f, 0, 0), end);
        Assert.False(stroke.IsOpen);
        Assert.False(stroke.IsPressed);
        Assert.False(stroke.Hold(true, Vector3.One));
    }

    [Fact]
    public void APressThatMissedEndsWithoutAnEndPointWhenTheReleaseMissesToo()
    {
        var stroke = new DragStroke();
        Assert.False(stroke.Press(false, default));
        Assert.False(stroke.Release(false, default, out _));
        Assert.False(stroke.IsPressed);
    }
}
