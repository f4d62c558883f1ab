/*
 * Checks the four drag components against one contract: a start, course events while held, and one
 * end. Each test builds a camera and a component, attaches a DragLog before pressing, then moves
 * the pointer and steps frames. Expected recalculates the world point for each variant from the
 * same camera, so the shared test can compare them all. The remaining tests cover presses that
 * miss, rays that never reach the drag plane, and destruction in the middle of a stroke.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Physics;
using Parlor.Engine.Rendering;
using Parlor.Touch;

namespace Parlor.Game.Tests.Touch;

public class DragTests
{
    /// <summary>
    /// The middle of a 640 by 1136 screen, which the orthographic camera maps to world (0, 0).
    /// </summary>
    private static readonly Vector2 Centre = new(320, 568);

    // An orthographic camera looking along +Z from Z = -10: a pixel step of 1 is 10 / 1136 world units.
    private static Camera OrthoCamera()
    {
        var go = new GameObject("MainCamera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        return camera;
    }

    // A perspective camera above the plane y = 0, pitched down a little, so the top of the screen looks over the horizon.
    private static Camera PerspectiveCamera()
    {
        var go = new GameObject("MainCamera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0f, 4f, -7f);
        go.Transform.Rotation = Rotations.Euler(20f, 0f, 0f);
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// The variant is a class name, so the theory's rows can name the components with nameof.
    /// Drag2D alone gets a collider, 4 by 4 around the origin, because it reacts only to presses
    /// that hit its own object; the default case is DragPerspective on the plane y = 0.
    /// </summary>
    private static Component Build(string variant, Camera camera)
    {
        var go = new GameObject("Dragged");
        switch (variant)
        {
            case nameof(Drag2D):
                go.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 4f);
                return go.AddComponent<Drag2D>();
            case nameof(Drag2DNoCollider):
                return go.AddComponent<Drag2DNoCollider>();
            case nameof(DragScreen):
                return go.AddComponent<DragScreen>();
            default:
                var drag = go.AddComponent<DragPerspective>();
                drag._PlaneNormal = Vector3.UnitY;
                return drag;
        }
    }

    /// <summary>
    /// The variants differ in their space: DragScreen scales pixels, Drag2DNoCollider keeps the Z
    /// that the camera returns for depth 0, Drag2D flattens Z to 0, and the default case meets the
    /// plane y = 0. A ray that misses the plane fails the test here.
    /// </summary>
    private static Vector3 Expected(string variant, Camera camera, Vector2 screen)
    {
        switch (variant)
        {
            case nameof(DragScreen):
                return new Vector3(screen * DragScreen.Scale, 0f);
            case nameof(Drag2DNoCollider):
                return camera.ScreenToWorldPoint(new Vector3(screen, 0f));
            case nameof(Drag2D):
                var world = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
                return new Vector3(world.X, world.Y, 0f);
            default:
                var ray = camera.ScreenPointToRay(screen);
                Assert.True(new DragPlane(Vector3.UnitY, 0f).Raycast(ray.Origin, ray.Direction, out var point, out _));
                return point;
        }
    }

    [Theory]
    [InlineData(nameof(Drag2D))]
    [InlineData(nameof(Drag2DNoCollider))]
    [InlineData(nameof(DragScreen))]
    [InlineData(nameof(DragPerspective))]
    public void AStrokeStartsMovesAndEndsWithThePointerAndTheNextPressOpensANewOne(string variant)
    {
        using var host = new HeadlessHost();
        var camera = variant == nameof(DragPerspective) ? PerspectiveCamera() : OrthoCamera();
        var drag = Build(variant, camera);
        var log = DragLog.Of(drag);
        host.Step();

        host.Pointer.Press(Centre);
        host.Step();
        Assert.Equal("S", log.Kinds[..1]);
        Assert.Equal(Expected(variant, camera, Centre), log.Events[0].Point, new VectorNear());
        host.Step(29);
        var still = log.Events.FindAll(e => e.Kind == 'D');
        // One course event for each of the 29 steps, or 30 if the frame of the press emits one as
        // well. With the pointer at rest their points must be exactly equal.
        Assert.InRange(still.Count, 29, 30);
        Assert.All(still, e => Assert.Equal(still[0].Point, e.Point));

        // For the orthographic camera this is about 0.35 units right and 0.53 down, still inside
        // the 4 by 4 collider.
        var moved = Centre + new Vector2(40, -60);
        host.Pointer.Move(moved);
        host.Step();
        Assert.Equal(Expected(variant, camera, moved), log.Last('D'), new VectorNear());
        host.Pointer.Release();
        host.Step();
        // Three more frames after the release; the pattern below ends in a single E, so a late or
        // repeated event would break it.
        host.Step(3);
        Assert.Matches("^SD+E$", log.Kinds);
        Assert.Equal(Expected(variant, camera, moved), log.Last('E'), new VectorNear());

        log.Events.Clear();
        host.Pointer.Press(Centre);
        host.Step();
        host.Pointer.Release();
        host.Step();
        // A press held for one step may end before a course event, so the D is optional, but the
        // start and the end are not.
        Assert.Matches("^SD?E$", log.Kinds);
        Assert.Empty(host.Loop.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Drag2DIgnoresAPressOnEmptySpaceOrOnAnotherObjectsCollider(bool otherCollider)
    {
        using var host = new HeadlessHost();
        var camera = OrthoCamera();
        var mine = new GameObject("Mine");
        // The circle lies at (1.5, 3) with radius 0.5, while the first press lands at world (0,
        // 0), over 3 units away. There it meets either nothing or the other object's 2 by 2 box,
        // and neither may start a stroke.
        mine.Transform.Position = new Vector3(1.5f, 3f, 0f);
        mine.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var log = DragLog.Of(mine.AddComponent<Drag2D>());
        if (otherCollider)
        {
            new GameObject("Other").AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        }
        host.Step();
        host.Pointer.Press(Centre);
        host.Step(5);
        host.Pointer.Release();
        host.Step();
        Assert.Empty(log.Events);

        // The same press over its own collider starts at the 2D hit point.
        var over = camera.WorldToScreenPoint(new Vector3(1.5f, 3f, 0f));
        host.Pointer.Press(new Vector2(over.X, over.Y));
        host.Step();
        Assert.Equal('S', log.Events[0].Kind);
        Assert.Equal(new Vector3(1.5f, 3f, 0f), log.Events[0].Point, new VectorNear());
    }

    [Fact]
    public void APressOverTheHorizonOpensNoStrokeAndAReleaseOverItStillClosesOne()
    {
        using var host = new HeadlessHost();
        var camera = PerspectiveCamera();
        var log = DragLog.Of(Build(nameof(DragPerspective), camera));
        var sky = new Vector2(320, 1130);
        var skyRay = camera.ScreenPointToRay(sky);
        // Confirms the setup: the ray through this point near the top edge must miss the plane, or
        // the rest would prove nothing.
        Assert.False(new DragPlane(Vector3.UnitY, 0f).Raycast(skyRay.Origin, skyRay.Direction, out _, out _));
        host.Step();

        host.Pointer.Press(sky);
        host.Step(5);
        // Sliding down onto the plane while still pressed must not open a stroke; only the press
        // itself can.
        host.Pointer.Move(Centre);
        host.Step(5);
        Assert.Empty(log.Events);
        host.Pointer.Release();
        host.Step();
        log.Events.Clear();

        host.Pointer.Press(Centre);
        host.Step(3);
        var last = log.Last('D');
        host.Pointer.Move(sky);
        host.Step(3);
        host.Pointer.Release();
        host.Step();
        Assert.Matches("^SD+E$", log.Kinds);
        // Over the sky there is no point on the plane, so the end repeats the last course point
        // exactly.
        Assert.Equal(last, log.Last('E'));
        log.Events.Clear();
        host.Pointer.Press(Centre);
        host.Step();
        Assert.Equal('S', log.Events[0].Kind);
    }

    [Fact]
    public void DestroyingTheObjectEndsTheStrokeWithoutAnEndPoint()
    {
        using var host = new HeadlessHost();
        var camera = OrthoCamera();
        var drag = Build(nameof(Drag2DNoCollider), camera);
        var log = DragLog.Of(drag);
        host.Step();
        host.Pointer.Press(Centre);
        host.Step(2);
        EngineObject.Destroy(drag.GameObject);
        host.Step();
        // Counted after the step that carries out the destruction, so events from before it are
        // allowed and later ones are not.
        var count = log.Events.Count;
        host.Pointer.Release();
        host.Step(2);
        Assert.Equal(count, log.Events.Count);
        Assert.DoesNotContain(log.Events, e => e.Kind == 'E');
        Assert.Empty(host.Loop.Errors);
    }

    private sealed class VectorNear : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Allows for float rounding between the two calculations; 0.001 world units is about a
        /// ninth of a pixel with the orthographic camera.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Vectors that count as equal may differ in their bits, so a constant is the simple way to
        /// give equal values equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
