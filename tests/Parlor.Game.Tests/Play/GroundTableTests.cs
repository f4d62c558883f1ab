/*
 * Checks how GroundTable turns two lanes of coloured stretches into records along Z, and how those
 * records are looked up, cut to a range and meshed. Phase builds small lanes with easily traced
 * borders. A table built from a phase alone is filled by Start and then Extend before any lookup;
 * one test passes its records in directly instead. Lookups pick the record by Z and the lane by
 * the sign of X.
 */
using System.Numerics;
using Parlor.App.Game.Ice;
using Parlor.App.Manager;
using Parlor.Data;

namespace Parlor.Game.Tests.Play;

public class GroundTableTests
{
    private static readonly Vector4[] Palette = [new(1, 0, 0, 1), new(0, 1, 0, 1), new(0, 0, 1, 1)];

    /// <summary>
    /// Left stretches alternate between presets 0 and 1, while right stretches all use preset 0, so
    /// colour changes come from the left lane alone.
    /// </summary>
    private static PhaseData Phase(float[] left, float[] right)
    {
        var phase = new PhaseData { Preset = [new ColorPreset(0, 0), new ColorPreset(1, 0)] };
        for (var i = 0; i < left.Length; i++)
        {
            phase.Left.Add(new IceData(i % 2, left[i]));
        }
        foreach (var length in right)
        {
            phase.Right.Add(new IceData(0, length));
        }
        return phase;
    }

    /// <summary>
    /// Lanes repeat their stretches. Left changes at 3, 5, 8 and 10, right ends a stretch at 5 and
    /// 10, and the merged borders are 3, 5, 8 and 10, after a lead-in from -50 to 0.
    /// </summary>
    [Fact]
    public void TwoLanesMergeIntoRecordsWhereverEitherLaneChanges()
    {
        var table = new GroundTable(Phase([3, 2], [5]), Palette);
        table.Start();
        table.Extend(10);
        var rows = table.List.Select(r => (r.PosS.Z, r.PosE.Z, r.PresetIndexL, r.PresetIndexR)).ToArray();
        Assert.Equal([(-50f, 0f, 0, 0), (0f, 3f, 0, 0), (3f, 5f, 1, 0), (5f, 8f, 0, 0), (8f, 10f, 1, 0)], rows);
        Assert.Equal(1, table.GetColorIndex(new Vector3(-1, 0, 4)));
        Assert.Equal(0, table.GetColorIndex(new Vector3(1, 0, 4)));
    }

    /// <summary>
    /// Records include their start and exclude their end, so z = 3 belongs to the record starting
    /// there. All lengths are multiples of 0.5, so steps of 0.25 land exactly on each border. A
    /// position past the last record throws.
    /// </summary>
    [Fact]
    public void AnyPositionFindsTheRecordThatCoversItAtEveryBoundary()
    {
        var table = new GroundTable(Phase([3, 2, 0.5f, 1.5f], [5, 2.5f]), Palette);
        table.Start();
        table.Extend(200);
        for (var z = -50f; z < 200f; z += 0.25f)
        {
            var expected = table.List.First(r => r.PosS.Z <= z && z < r.PosE.Z);
            Assert.Same(expected, table.Find(new Vector3(0f, 0f, z)));
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => table.Find(new Vector3(0f, 0f, 10_000f)));
    }

    /// <summary>
    /// The bracket carries state from one lookup to the next and may only save work: the result
    /// must be the very record a plain Find returns, even where records overlap, as at z = 4 in the
    /// loose table.
    /// </summary>
    [Fact]
    public void ABracketSharedByManyLookupsFindsWhatEachLookupAloneFinds()
    {
        var table = new GroundTable(Phase([3, 2, 0.5f, 1.5f], [5, 2.5f]), Palette);
        table.Start();
        table.Extend(60);
        // Records made elsewhere need not follow on: ends out of order, overlaps, an empty record.
        var loose = new GroundTable(Phase([1], [1]), Palette, [Record(0, 10), Record(0, 3), Record(3, 20), Record(2, 5), Record(7, 7), Record(20, 30)]);
        foreach (var t in new[] { table, loose })
        {
            var bracket = default(GroundTable.Bracket);
            // The largest z stays below 29 + 0.9 = 29.9, inside both tables, since the loose one
            // ends at 30.
            for (var i = 0; i < 400; i++)
            {
                // Wanders forwards and back, in small and large jumps, across every boundary.
                var z = (i * 0.37f % 29f) + (i % 7 == 0 ? 0.9f : 0f);
                var pos = new Vector3(i % 2 == 0 ? -0.5f : 0.5f, 0f, z);
                Assert.Same(t.Find(pos), t.Find(pos, ref bracket));
            }
        }
    }

    private static GroundData Record(float s, float e) => new() { PosS = new Vector3(0f, 0f, s), PosE = new Vector3(0f, 0f, e) };

    /// <summary>
    /// Only a negative x reads the left lane, here preset 1. The lookup at z = -10 shows that the
    /// lead-in takes each lane's first preset.
    /// </summary>
    [Theory]
    [InlineData(-0.001f, 1)]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 0)]
    public void XZeroReadsTheRightLane(float x, int preset)
    {
        var phase = new PhaseData { Preset = [new ColorPreset(0, 0), new ColorPreset(1, 0)], Left = [new IceData(1, 4)], Right = [new IceData(0, 4)] };
        var table = new GroundTable(phase, Palette);
        table.Start();
        table.Extend(20);
        Assert.Equal(preset, table.GetPresetIndex(new Vector3(x, 0, 2)));
        Assert.Equal(preset, table.GetPresetIndex(new Vector3(x, 0, -10)));
    }

    /// <summary>
    /// Both lanes end a stretch at 4, which must not leave an empty record from 4 to 4. For the
    /// range 3 to 9 the first record keeps its own start at 2, while the last, 8 to 10, is cut to
    /// 9.
    /// </summary>
    [Fact]
    public void StretchesEndingTogetherGiveOneRecordAndTheRangeIsCutAtItsEnd()
    {
        var table = new GroundTable(Phase([2, 2], [4]), Palette);
        table.Start();
        table.Extend(12);
        Assert.Contains(table.List, r => r.PosS.Z == 2 && r.PosE.Z == 4);
        Assert.DoesNotContain(table.List, r => r.PosS.Z == 4 && r.PosE.Z == 4);
        var range = table.GetColorRange(new Vector3(0, 0, 3), new Vector3(0, 0, 9));
        Assert.Equal([(2f, 4f), (4f, 6f), (6f, 8f), (8f, 9f)], range.Select(r => (r.PosS.Z, r.PosE.Z)).ToArray());
    }

    /// <summary>
    /// Left changes split the records at 3, 5 and 8 for both lanes, so the right lane has record
    /// edges without a colour change, and those must stay opaque.
    /// </summary>
    [Fact]
    public void TheMeshDrawsNoBorderInsideALaneThatKeepsItsColour()
    {
        var table = new GroundTable(Phase([3, 2], [5]), Palette);
        table.Start();
        table.Extend(20);
        var builder = new GroundMeshBuilder();
        builder.Build(table.GetColorRange(new Vector3(0, 0, 0), new Vector3(0, 0, 10)), 6f, 0, 1);
        // Right-lane quads (x ≥ 0.05) with a vertex of alpha 0 would be a border; the right lane never changes.
        for (var v = 0; v < builder.VertexCount; v++)
        {
            if (builder.Vertices[v].X > 0.05f)
            {
                Assert.Equal(1f, builder.Colors[v].A);
            }
        }
        // The left lane changes at 3, 5 and 8: the band on each side of a border fades to the alpha-0 mid colour on the border line.
        var faded = 0;
        for (var v = 0; v < builder.VertexCount; v++)
        {
            if (builder.Vertices[v].X < -0.05f && builder.Colors[v].A == 0f)
            {
                faded++;
            }
        }
        // Three left borders with two transparent vertices each give 6; the 0.05 margin leaves out
        // vertices near the centre line.
        Assert.Equal(3 * 2, faded);
    }
}
