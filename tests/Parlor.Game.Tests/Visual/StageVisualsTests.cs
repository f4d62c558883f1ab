/*
 * Plays short strokes in the real stage scene and checks what the scooping visuals leave behind:
 * curls, trench, caps, spoon, trail, splashes and background tiles. Each test makes a PlayFixture,
 * loads the stage, and only then looks up the scene's objects. Most drive the pointer and step the
 * host by frames; the allocation test uses a bot stroke and then publishes move events straight
 * into the mover's subject. The checks depend on frame counts, so changing a step count changes
 * the expected numbers.
 */
using System.Numerics;
using Parlor.App.Effect;
using Parlor.App.Game.Actor;
using Parlor.App.Game.Background;
using Parlor.App.Game.Ice;
using Parlor.App.Manager;
using Parlor.Content;
using Parlor.Content.Meshes.Carving;
using Parlor.Content.Prefabs;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;
using Parlor.Game.Tests.Play;
using R3;

namespace Parlor.Game.Tests.Visual;

/// <summary>The stage scene with the scooping visuals added as the stage builder will add them.</summary>
public class StageVisualsTests
{
    // The stage scene carries the carving rig, the background and the splashes itself.
    private static PlayFixture Fixture(bool bot = false) => new(bot);

    /// <summary>
    /// The two frames after the release let the stroke's end and the delayed mesh upload take
    /// effect before the caller checks anything.
    /// </summary>
    private static void Stroke(PlayFixture f, float x, int frames)
    {
        f.Host.Pointer.Press(new Vector2(x, 400));
        f.Host.Step(frames);
        f.Host.Pointer.Release();
        f.Host.Step(2);
    }

    /// <summary>
    /// Sorted by number so that an index is a curl's turn; the order of the scene search is not
    /// relied on.
    /// </summary>
    private static Scoop[] Scoops()
    {
        var scoops = EngineObject.FindObjectsOfType<Scoop>().ToArray();
        Array.Sort(scoops, static (a, b) => a._No.CompareTo(b._No));
        return scoops;
    }

    [Fact]
    public void StrokesTakeTurnsOverTheThreeCurlsAndTheFourthRestartsTheFirst()
    {
        using var f = Fixture();
        var game = f.LoadStage();
        var mover = GameObject.FindWithTag(Parlor.App.Tag.Player)!.GetComponent<IMover>()!;
        var moves = 0;
        // Counts the moves of all strokes together, which is why the first stroke's total is
        // copied before the next one starts.
        using var sub = mover.OnObservable().Where(p => p.Event == MoveParam.EventType.Move).Subscribe(_ => moves++);
        var scoops = Scoops();
        Assert.Equal(3, scoops.Length);
        Assert.All(scoops, s => Assert.False(s.GetComponent<MeshRenderer>()!.Enabled));
        var hole = EngineObject.FindObjectOfType<Hole>()!;
        Assert.False(hole.Transform.Children[0].GetComponent<MeshRenderer>()!.Enabled);

        Stroke(f, 200, 5);
        Assert.Equal(GameStatus.Play, game.Status);
        var first = moves;
        Assert.InRange(first, 3, 8);
        // Each move event adds one ring to the curl whose turn it is, so the two counts must
        // agree.
        Assert.Equal(first, scoops[0].Curl!.Num);
        Assert.True(scoops[0].GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(scoops[1].GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(hole.Transform.Children[0].GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(hole.Trench!.SegmentCount > 0);
        // The deferred upload has reached the mesh.
        Assert.Equal(scoops[0].Curl!.TriangleIndexCount, scoops[0].GetComponent<MeshFilter>()!.SharedMesh!.IndexCount);

        Stroke(f, 440, 30);
        // Thirty held frames would give far more moves than the first stroke's five, yet the count
        // stops at 16, the curl's limit.
        Assert.Equal(16, scoops[1].Curl!.Num);
        Stroke(f, 300, 3);
        Assert.True(scoops[2].GetComponent<MeshRenderer>()!.Enabled);
        // Every stroke empties every instance's count, but a curl's mesh keeps its last shape until its turn.
        Assert.Equal(0, scoops[0].Curl!.Num);
        // The index count follows from the moves: 96 for each one but the last, plus 84. Five
        // moves would give 4 * 96 + 84 = 468.
        Assert.Equal(((first - 1) * 96) + 84, scoops[0].GetComponent<MeshFilter>()!.SharedMesh!.IndexCount);

        Stroke(f, 200, 2);
        // A low count shows that the first curl began afresh and did not add to its earlier moves.
        Assert.InRange(scoops[0].Curl!.Num, 1, 3);
        Assert.True(scoops[0].IsValid);
        // The second curl is no longer valid although its mesh still holds the full 16 moves, 15 *
        // 96 + 84 = 1524 indices.
        Assert.False(scoops[1].IsValid);
        Assert.Equal((15 * 96) + 84, scoops[1].GetComponent<MeshFilter>()!.SharedMesh!.IndexCount);

        var caps = EngineObject.FindObjectsOfType<EndPoint>();
        // Four strokes have been made, and each end point's index has advanced once per stroke.
        Assert.All(caps, c => Assert.Equal(4, c.Caps!.Index));
        var spoon = EngineObject.FindObjectOfType<Spoon>()!;
        Assert.False(spoon.IsDigging);
        Assert.Equal(GameObject.FindWithTag(Parlor.App.Tag.Player)!.Transform.Position.Z, spoon.Transform.Position.Z, 3);
    }

    [Fact]
    public void TheSpoonDipsWhileAStrokeIsUnderWayAndTheSkinModelIsInPlace()
    {
        using var f = Fixture();
        f.LoadStage();
        var spoon = EngineObject.FindObjectOfType<Spoon>()!;
        // The dip moves this child and not the spoon itself, so the heights below are local
        // positions.
        var model = spoon.Transform.Children[0];
        Assert.NotEmpty(model.Children);
        Assert.Equal("Skin/Disher/0", model.Children[0].GameObject.Name);
        f.Host.Pointer.Press(new Vector2(320, 400));
        // Twenty frames give the dip time to reach its full depth; the same wait after the release
        // lets it rise again.
        f.Host.Step(20);
        Assert.True(spoon.IsDigging);
        Assert.Equal(CarvingRig.DigY, model.LocalPosition.Y, 3);
        var follow = EngineObject.FindObjectOfType<Follow>()!;
        Assert.True(follow.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Contains(follow.Colors, c => c.A > 0f);
        f.Host.Pointer.Release();
        f.Host.Step(20);
        Assert.Equal(CarvingRig.RestY, model.LocalPosition.Y, 3);
        Assert.False(follow.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void SplashesComeAtMostTenASecondAndReturnToTheirPool()
    {
        using var f = Fixture();
        f.LoadStage();
        var effector = EngineObject.FindObjectOfType<ScoopEffector>()!;
        f.Host.Pointer.Press(new Vector2(320, 400));
        f.Host.Step(60);
        // Sixty held frames yield nine or ten splashes, so they are limited by time and not tied
        // to each move.
        Assert.InRange(effector.Count, 9, 10);
        // Each splash throws droplets in the scooped ground's deeper shade.
        var drops = effector._Droplets!.Particles.ToArray();
        // Assert.All passes on an empty list, so the colour check needs at least one droplet to
        // mean anything.
        Assert.NotEmpty(drops);
        Assert.All(drops, d => Assert.Contains(d.BaseColor, f.Data.DataIcecream.EffectColors));
        f.Host.Pointer.Release();
        f.Host.Step(60);
        var pooler = effector.GetComponent<Parlor.App.Pooler.Pooler>()!;
        Assert.Equal(0, pooler.ActiveCount);
        // The pool holding as many objects as it ever created means that each splash has come
        // back.
        Assert.Equal(pooler.Pool!.CreatedCount, pooler.Pool.Count);
    }

    /// <summary>The median bytes allocated per frame of a steady bot stroke.</summary>
    private static long MedianFrameBytes(PlayFixture f)
    {
        var game = f.LoadStage();
        // These frames get loading and the start of the stroke out of the way before anything is
        // measured.
        f.Host.Step(40);
        Assert.Equal(GameStatus.Play, game.Status);
        // Allocated before the loop, so that the array is not charged to a frame.
        var samples = new long[60];
        for (var i = 0; i < samples.Length; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Step();
            samples[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Array.Sort(samples);
        // The median ignores a few odd frames: for it to be 0, at least 31 of the 60 samples must
        // be 0.
        return samples[samples.Length / 2];
    }

    [Fact]
    public void PlayFramesAndMoveEventsAllocateNothingWithTheVisualsRunning()
    {
        using var f = Fixture(bot: true);
        Assert.Equal(0, MedianFrameBytes(f));

        // A stroke's start, steps and end through the visuals' own subscribers.
        var mover = GameObject.FindWithTag(Parlor.App.Tag.Player)!.GetComponent<Mover>()!;
        // The subject is private, so reflection fetches it; events can then reach the subscribers
        // without pointer input or frames in between.
        var subject = (Subject<MoveParam>)typeof(Mover).GetField("_MoveStaream", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(mover)!;
        // One record is reused for all events, so that publishing creates none of its own.
        var param = new MoveParam { Pos = mover.Transform.Position, Quat = Quaternion.Identity };
        void Publish()
        {
            param.Event = MoveParam.EventType.Start;
            subject.OnNext(param);
            for (var i = 0; i < 20; i++)
            {
                param.Event = MoveParam.EventType.Move;
                param.Pos += new Vector3(0.05f, 0f, 0.25f);
                subject.OnNext(param);
            }
            param.Event = MoveParam.EventType.End;
            subject.OnNext(param);
        }
        // An unmeasured first stroke absorbs one-time costs, such as buffers that grow on first
        // use.
        Publish();
        // The runtime now and then charges a few bytes of its own to the thread while parallel tests run; a
        // subscriber that allocates does so on every stroke, so the fewest bytes over three strokes is what counts.
        var fewest = long.MaxValue;
        // Stops as soon as one stroke has allocated nothing, since the minimum cannot go lower.
        for (var attempt = 0; attempt < 3 && fewest > 0; attempt++)
        {
            var start = GC.GetAllocatedBytesForCurrentThread();
            Publish();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - start);
        }
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void TheBackgroundLeapfrogsAsTheDisherPasses()
    {
        using var f = Fixture();
        f.LoadStage();
        var scroller = EngineObject.FindObjectOfType<Scroller>()!;
        var rear = scroller.Tiles[0];
        // Stored as a number before the step, because the expected position is measured from where
        // the front tile stood then.
        var front = scroller.Tiles[^1].Position.Z;
        var player = GameObject.FindWithTag(Parlor.App.Tag.Player)!.Transform;
        player.Position = player.Position with { Z = rear.Position.Z + 15f };
        f.Host.Step();
        // Once the player is 15 past the rear tile, that tile jumps to 20 beyond the old front
        // one.
        Assert.Equal(front + 20f, rear.Position.Z, 3);
        var second = scroller.Tiles[1].Position.Z;
        // The player is not moved again, so a further frame must not send the next tile forward
        // too.
        f.Host.Step();
        Assert.Equal(second, scroller.Tiles[1].Position.Z);
    }
}
