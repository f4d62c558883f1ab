/*
 * Verifies the vertex, index and colour arrays behind the carving visuals: the rolled curl, the
 * trench left in the ground, and the caps at its ends. The geometry classes are driven directly,
 * with no host or renderer, by feeding them positions and a two-lane ground and inspecting their
 * public arrays. Trench and caps write fixed-size slots in a ring, so N vertices per slot and a
 * running Index locate a piece. Start has to come before the trench's first segment, while the
 * curl gains rings through repeated Build calls.
 */
using System.Numerics;
using Parlor.App.Game.Ice;
using Parlor.Content.Meshes.Carving;
using Parlor.Engine.Core;

namespace Parlor.Game.Tests.Visual;

public class CarvingGeometryTests
{
    // Left lane red (index 0), right lane blue (index 1); preset 0 is the left colour.
    private static readonly Color[] Table = [new(1f, 0f, 0f, 1f), new(0f, 0f, 1f, 1f)];

    /// <summary>
    /// The lanes split at x = 0, which itself counts as the right one. The colour and index lookups
    /// must use the same border, or a vertex would take one lane's colour with the other lane's
    /// index.
    /// </summary>
    private static ScoopGround Ground() => new(
        p => Table[p.X >= 0f ? 1 : 0],
        p => p.X >= 0f ? 1 : 0,
        i => Table[i],
        0,
        1);

    /// <summary>
    /// Each call returns a curl without rings, so one test's strokes cannot leak into another.
    /// </summary>
    private static ScoopCurl Curl()
    {
        var mesh = CurlMesh.Build();
        return new ScoopCurl(ScoopCurl.ComputePoints(mesh), mesh.Uv!);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(40)]
    public void ACurlShowsOneRingPerStepUpToItsRings(int steps)
    {
        var curl = Curl();
        for (var i = 0; i < steps; i++)
        {
            curl.Build(new Vector3(0f, 0f, i * 0.25f), Quaternion.Identity, Ground());
        }
        var rings = Math.Min(steps, curl.PointNum);
        Assert.Equal(16, curl.PointNum);
        Assert.Equal(rings, curl.Num);
        // Neighbouring rings of 16 vertices are joined by 16 quads of 6 indices, and each end is
        // closed by a 16-sided polygon of 14 triangles. One ring gives just the ends, 84 indices;
        // five give 4 * 96 + 84 = 468; from the sixteenth ring on the count stays at 1524.
        Assert.Equal(((rings - 1) * 16 * 6) + (2 * 14 * 3), curl.TriangleIndexCount);
        for (var t = 0; t < curl.TriangleIndexCount; t++)
        {
            // Indices must stay within the rings built so far, since a higher one would stretch a
            // triangle to a vertex that does not belong to the curl yet.
            Assert.InRange(curl.Triangles[t], 0, (rings * 16) - 1);
        }
    }

    [Fact]
    public void CurlColoursTravelBackFromTheBladeAndRestartWithAStroke()
    {
        var curl = Curl();
        var ground = Ground();
        curl.Build(new Vector3(-1f, 0f, 0f), Quaternion.Identity, ground);
        curl.Build(new Vector3(1f, 0f, 0.25f), Quaternion.Identity, ground);
        // The newest ring occupies vertices 0 to 15 and pushes older ones back by 16. The blue of
        // the second step is therefore at 0 and the red of the first at 16. Uv2 carries the same
        // choice as a pair: (1, 0) for lane index 0 and (0, 1) for index 1.
        Assert.Equal(Table[1], curl.Colors[0]);
        Assert.Equal(Table[0], curl.Colors[16]);
        Assert.Equal(new Vector2(0f, 1f), curl.Uv2[0]);
        Assert.Equal(new Vector2(1f, 0f), curl.Uv2[16]);
        curl.Restart();
        curl.Build(new Vector3(1f, 0f, 0.5f), Quaternion.Identity, ground);
        // Restart drops the earlier rings, so the next Build starts again with a single one and no
        // strip joins two strokes.
        Assert.Equal(1, curl.Num);
    }

    [Fact]
    public void TheTrenchSegmentPairsEachFrontVertexWithItsBackPartnerWithinSixteenBits()
    {
        var segment = TrenchSegmentMesh.Build();
        var pairs = HoleTrench.BuildPairs(segment.Vertices.AsSpan(0, segment.VertexCount));
        // An index of 16 bits can address 65536 vertices, so all slots of the ring together must
        // fit within that number.
        Assert.True(segment.VertexCount * HoleTrench.MaxDataNum <= 65536);
        for (var k = 0; k < segment.VertexCount / 4; k++)
        {
            // Strips have four vertices ordered back, front, front, back. A pair entry holds the
            // index of a front vertex's back partner, and -1 marks the back vertices. For strip 1
            // the entries 4 to 7 are -1, 4, 7, -1.
            Assert.Equal(-1, pairs[4 * k]);
            Assert.Equal(4 * k, pairs[(4 * k) + 1]);
            Assert.Equal((4 * k) + 3, pairs[(4 * k) + 2]);
            Assert.Equal(-1, pairs[(4 * k) + 3]);
        }
        // A front vertex below the threshold is a base vertex.
        Assert.Equal([-1, -1, -1, -1], HoleTrench.BuildPairs([new(0, 0, 0), new(0, 0, 0.04f), new(1, 0, 0.04f), new(1, 0, 0)]));
        Assert.True(CapMesh.Build().VertexCount * EndPointCaps.MaxDataNum <= 65536);
    }

    // Sideways moves after a straight start: (dx, dz) per segment, and how many segments in a row.
    [Theory]
    [InlineData(-1.2f, 0.02f, 1)]
    [InlineData(1.2f, 0.02f, 1)]
    [InlineData(-0.4f, 0f, 6)]
    [InlineData(0.3f, 0.05f, 8)]
    [InlineData(-0.15f, 0.3f, 5)]
    [InlineData(0.5f, -0.05f, 3)]
    [InlineData(0f, 0.3f, 4)]
    public void ASidewaysMoveBendsTheTrenchButNeverFoldsItFlatOrBackwards(float dx, float dz, int steps)
    {
        var trench = new HoleTrench(TrenchSegmentMesh.Build());
        var ground = Ground();
        trench.Start(Vector3.Zero, 0f);
        // One straight segment gives the trench a heading and fills slot 0, so the loop's segment
        // s lands in slot s.
        trench.AddSegment(new Vector3(0f, 0f, 0.3f), ground);
        // A trench that reads as a trench: each segment within 50° of straight ahead, 25° from its neighbour.
        const float maxHeading = 50f * MathF.PI / 180f;
        const float maxTurn = 25f * MathF.PI / 180f;
        var n = trench.N;
        var pairs = trench.Pairs;
        for (var s = 1; s <= steps; s++)
        {
            // AddSegment writes into the live array, so a copy is needed to know where the
            // previous front edge lay before the call.
            var before = (Vector3[])trench.Vertices.Clone();
            // The raw move may point almost sideways: (-1.2, 0.02) is about 89° off straight
            // ahead. The trench has to limit its heading instead of copying that direction.
            trench.AddSegment(trench.PrevPos + new Vector3(dx, 0f, dz), ground);
            var heading = trench.Heading;
            var forward = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
            for (var j = 0; j < n; j++)
            {
                var b = pairs[j];
                if (b < 0)
                {
                    continue;
                }
                var front = trench.Vertices[(s * n) + j];
                var back = trench.Vertices[(s * n) + b];
                // The segment starts where the previous one ended and reaches forwards.
                Assert.Equal(before[((s - 1) * n) + j], back);
                // The small negative tolerance absorbs rounding where a front vertex has hardly
                // moved from its partner; anything below it means the strip runs backwards.
                Assert.True(Vector3.Dot(forward, front - back) >= -1e-5f, $"step {s}: front vertex {j} lies behind its partner");
            }
            // Its front edge (foot to foot) stays across the lane and turns little from its back edge: a fold lays
            // the front edge along the lane, and the strips between the two edges become a flat sheet.
            var last = n - 2;
            // Vertices 1 and n - 2 are the front vertices of the outermost strips, and 0 and n - 1
            // are their back partners. Both edges thus run from the left foot to the right one and
            // can be compared with +X and with each other.
            var frontEdge = trench.Vertices[(s * n) + last] - trench.Vertices[(s * n) + 1];
            var backEdge = trench.Vertices[(s * n) + last + 1] - trench.Vertices[s * n];
            Assert.InRange(Angle(frontEdge, Vector3.UnitX), 0f, maxHeading);
            Assert.InRange(Angle(frontEdge, backEdge), 0f, maxTurn);
        }
    }

    /// <summary>
    /// Unsigned angle between two directions seen from above, in radians. Height is dropped first,
    /// so neither vector may be purely vertical, as normalising a zero vector gives NaN. The clamp
    /// is needed because rounding can push the dot product just past 1, where Acos gives NaN too.
    /// </summary>
    private static float Angle(Vector3 a, Vector3 b)
    {
        a.Y = 0f;
        b.Y = 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f));
    }

    [Fact]
    public void SeveralStepsInAFrameAddSegmentsOnlyPastTheSpacing()
    {
        var trench = new HoleTrench(TrenchSegmentMesh.Build());
        var ground = Ground();
        const float now = 1f;
        trench.Start(Vector3.Zero, now);
        Assert.False(trench.OnEvent(Vector3.Zero, now, 1f, 1f, ground));
        Assert.False(trench.OnEvent(new Vector3(0.05f, 0f, 0.25f), now, 1f, 1f, ground));
        // The distance is measured from the last accepted point, not from the last call. This move
        // is only 0.06 beyond the refused one, yet about 0.31 from the start, and is accepted.
        Assert.True(trench.OnEvent(new Vector3(0.05f, 0f, 0.31f), now, 1f, 1f, ground));
        Assert.False(trench.OnEvent(new Vector3(0.1f, 0f, 0.4f), now, 1f, 1f, ground));
        // Length alone does not decide. This step is about 0.17 long, less than the 0.25 refused
        // earlier, but 0.15 of it is sideways.
        Assert.True(trench.OnEvent(new Vector3(0.2f, 0f, 0.4f), now, 1f, 1f, ground));
        // A faster game widens the spacing.
        Assert.False(trench.OnEvent(new Vector3(0.2f, 0f, 0.9f), now, 2f, 0.5f, ground));
        // The two accepted moves are those to z = 0.31 and to x = 0.2; refused calls add nothing.
        Assert.Equal(2, trench.SegmentCount);
        // A later frame adds one however little the disher moved.
        Assert.True(trench.OnEvent(new Vector3(0.2f, 0f, 0.9f), now + (1f / 60f), 1f, 1f, ground));
    }

    [Fact]
    public void TheSixtyFifthSegmentOverwritesTheFirst()
    {
        var trench = new HoleTrench(TrenchSegmentMesh.Build());
        var ground = Ground();
        trench.Start(Vector3.Zero, 0f);
        for (var s = 1; s <= 64; s++)
        {
            trench.AddSegment(new Vector3(0f, 0f, s * 0.3f), ground);
        }
        // After 64 segments the write position has wrapped to 0, although slot 0 still holds the
        // first segment until the next one arrives.
        Assert.Equal(0, trench.Index);
        var n = trench.N;
        Assert.InRange(trench.Vertices[0].Z, -0.01f, 0.01f);
        trench.AddSegment(new Vector3(0f, 0f, 65 * 0.3f), ground);
        Assert.Equal(1, trench.Index);
        // Vertex 0 is a back vertex, so it now lies where segment 64 ended, at 64 * 0.3 = 19.2.
        // Slot 1 still covers 0.3 to 0.6, showing that just one slot was replaced.
        Assert.True(trench.Vertices[0].Z > 19f);
        Assert.True(trench.Vertices[n].Z < 1f, "the second slot keeps the second segment");
        // Triangles of slot s address only slot s's vertices.
        Assert.All(trench.Triangles.AsSpan(0, trench.Triangles.Length / 64).ToArray(), i => Assert.InRange(i, 0, n - 1));
    }

    [Fact]
    public void EndCapsAreTurnedHalfwayAndStampedByTranslationOnly()
    {
        var mesh = CapMesh.Build();
        var start = new EndPointCaps(mesh, turned: false);
        var end = new EndPointCaps(mesh, turned: true);
        for (var i = 0; i < start.N; i++)
        {
            // The unturned cap extends towards -Z and closes the start, the turned one towards +Z
            // and closes the end. A half turn about Y negates both X and Z, hence the mirrored X
            // below.
            Assert.True(start.Authored[i].Z <= 1e-4f);
            Assert.True(end.Authored[i].Z >= -1e-4f);
            Assert.Equal(-start.Authored[i].X, end.Authored[i].X, 4);
        }
        var ground = Ground();
        var p = new Vector3(0.5f, 0f, 10f);
        end.Stamp(p, ground);
        end.Stamp(p + Vector3.UnitZ, ground);
        Assert.Equal(2, end.Index);
        // The second stamp lands in slot 1, whose vertices begin at N and whose indices begin at
        // T. The indices are the mesh's own plus N, and the positions are the authored ones plus
        // the stamp point, with no rotation.
        Assert.Equal(end.Authored[3] + p + Vector3.UnitZ, end.Vertices[end.N + 3]);
        Assert.Equal(mesh.Triangles[4] + end.N, end.Triangles[end.T + 4]);
        // Texture coordinates come from the world position at 0.125 per unit, one repeat every 8
        // units, so neighbouring pieces continue the same pattern.
        Assert.Equal(new Vector2(end.Vertices[end.N + 3].X * 0.125f, end.Vertices[end.N + 3].Z * 0.125f), end.Uvs[end.N + 3]);
    }

    [Fact]
    public void CapNormalsAndBoundsKeptPerSlotEqualAWholeRecalculationAndIndicesChangeOnlyOnTheFirstRound()
    {
        var ground = Ground();
        var caps = new EndPointCaps(CapMesh.Build(), turned: false);
        var mesh = new Parlor.Engine.Rendering.Mesh("caps");
        mesh.SetVertices(caps.Vertices, caps.Vertices.Length);
        mesh.RecalculateBounds();
        // Before any stamp all vertices lie at the origin, and the stored bounds must already
        // agree with that.
        Assert.Equal(mesh.Bounds, caps.Bounds);
        var changes = 0;
        // Past one whole round, so slots are written again over old caps.
        for (var i = 0; i < EndPointCaps.MaxDataNum + 5; i++)
        {
            // Stamp reports whether the index array changed. The stamps alternate between the
            // lanes and advance by 0.37, so old and new contents of a slot differ when it is
            // written again.
            changes += caps.Stamp(new Vector3(i % 2 == 0 ? -0.7f : 0.7f, 0f, i * 0.37f), ground) ? 1 : 0;
            // The full recalculation serves as the reference after the first cap, after a few, and
            // once five slots have been overwritten. The last check catches bounds that still
            // include a cap that has been replaced.
            if (i is 0 or 3 or EndPointCaps.MaxDataNum + 4)
            {
                mesh.SetVertices(caps.Vertices, caps.Vertices.Length);
                mesh.SetTriangles(caps.Triangles, caps.Triangles.Length);
                mesh.RecalculateNormals();
                Assert.Equal(mesh.Normals!, caps.Normals);
                mesh.RecalculateBounds();
                Assert.Equal(mesh.Bounds, caps.Bounds);
            }
        }
        // Five more stamps than slots were made, but a reused slot already has its indices, so the
        // number of changes stops at the slot count.
        Assert.Equal(EndPointCaps.MaxDataNum, changes);
    }

    [Fact]
    public void TheTrenchAndItsCapsShadeTheGroundSoTheFloorLiesDarkerThanTheBermsAndTheFeetMatchTheGround()
    {
        var ground = Ground();
        var trench = new HoleTrench(TrenchSegmentMesh.Build());
        trench.Start(new Vector3(1f, 0f, 0f), 0f);
        trench.AddSegment(new Vector3(1f, 0f, 0.3f), ground);
        var caps = new EndPointCaps(CapMesh.Build(), turned: true);
        caps.Stamp(new Vector3(1f, 0f, 0.3f), ground);
        var blue = Table[1];
        // Strip 0 runs from the left foot to the left berm's top; strip 3 ends at the floor's centre.
        Assert.Equal(blue, trench.Colors[0]);
        // 4 * 3 + 2 = 14 is the front vertex of strip 3 at the floor's centre, where blue must
        // drop from 1 to below 0.75. At the berm's top it rises above 1, so the shading may
        // brighten a colour past full and must not be clamped.
        Assert.True(trench.Colors[(4 * 3) + 2].B < 0.75f);
        Assert.True(trench.Colors[3].B > 1f);
        // A cap orders its vertices the other way round from the trench's left half: the dark
        // floor comes first and the rim, which matches the ground, comes last.
        Assert.Equal(blue, caps.Colors[caps.N - 1]);
        Assert.True(caps.Colors[0].B < 0.75f);
        // Slots not yet written stay collapsed at the origin.
        Assert.All(trench.Vertices.AsSpan(trench.N).ToArray(), v => Assert.Equal(Vector3.Zero, v));
        // Triangles whose three indices are all 0 have no area, so unused cap slots draw nothing.
        Assert.All(caps.Triangles.AsSpan(caps.T).ToArray(), t => Assert.Equal(0, t));
    }
}
