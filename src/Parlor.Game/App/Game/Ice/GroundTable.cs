using System.Numerics;
using System.Runtime.InteropServices;
using Parlor.App.Manager;
using Parlor.Data;
using Parlor.Engine.Core;

namespace Parlor.App.Game.Ice;

/// <summary>
/// Which colour lies under a world position: the merge of the phase's two repeating lanes into records, each an
/// interval of Z in which both lanes keep one stretch. Appended ahead of the disher, never reordered.
/// </summary>
public sealed class GroundTable
{
    /// <summary>Records made ready with the table, enough for a phase's run, so that extending it during play allocates nothing.</summary>
    public const int PreparedRecords = 256;

    private readonly PhaseData _Phase;
    private readonly Stack<GroundData> _Spare = new(PreparedRecords);
    private readonly Vector4[] _Colors;
    private float _LeftLength;
    private int _LeftIndex;
    private float _RightLength;
    private int _RightIndex;

    public GroundTable(PhaseData phase, Vector4[] colors, List<GroundData>? list = null)
    {
        ArgumentNullException.ThrowIfNull(phase);
        ArgumentNullException.ThrowIfNull(colors);
        _Phase = phase;
        _Colors = colors;
        List = list ?? new List<GroundData>(PreparedRecords);
        List.EnsureCapacity(PreparedRecords);
        for (var i = 0; i < PreparedRecords; i++)
        {
            _Spare.Push(new GroundData());
        }
    }

    /// <summary>The records in increasing Z.</summary>
    public List<GroundData> List { get; }

    public Color GetColor(int index) => _Colors[index];

    /// <summary>
    /// Starts the table: a record behind the start line in the first stretches' colours, and the walker at the
    /// first stretches again, so the first colour runs on across Z = 0 without a border.
    /// </summary>
    public void Start()
    {
        List.Clear();
        if (_Phase.Left.Count == 0 || _Phase.Right.Count == 0)
        {
            return;
        }
        var first = Build(_Phase.Left[0], _Phase.Right[0]);
        first.PosS = new Vector3(0f, 0f, -50f);
        first.PosE = Vector3.Zero;
        List.Add(first);
        _LeftLength = 0f;
        _LeftIndex = 0;
        _RightLength = 0f;
        _RightIndex = 0;
    }

    /// <summary>Extends the table until either lane reaches <paramref name="target"/>.</summary>
    public void Extend(float target)
    {
        var left = _Phase.Left;
        var right = _Phase.Right;
        if (left.Count == 0 || right.Count == 0)
        {
            return;
        }
        while (_LeftLength < target && _RightLength < target)
        {
            var l = left[_LeftIndex];
            var r = right[_RightIndex];
            var record = Build(l, r);
            var newL = _LeftLength + l.Length;
            var newR = _RightLength + r.Length;
            var start = MathF.Max(_LeftLength, _RightLength);
            float end;
            if (newL == newR)
            {
                end = newL;
                _LeftLength = newL;
                _RightLength = newR;
                _LeftIndex++;
                _RightIndex++;
            }
            else if (newL < newR)
            {
                end = newL;
                _LeftLength = newL;
                _LeftIndex++;
            }
            else
            {
                end = newR;
                _RightLength = newR;
                _RightIndex++;
            }
            record.PosS = new Vector3(0f, 0f, start);
            record.PosE = new Vector3(0f, 0f, end);
            List.Add(record);
            _LeftIndex %= left.Count;
            _RightIndex %= right.Count;
            if (l.Length <= 0f && r.Length <= 0f)
            {
                // Two empty stretches would never advance the walker.
                break;
            }
        }
    }

    /// <summary>The record covering pos.z (the first in list order); a position outside the table is a programming error.</summary>
    public GroundData Find(Vector3 pos)
    {
        var list = CollectionsMarshal.AsSpan(List);
        return At(list, Halve(list, pos.Z, out _, out _), pos);
    }

    /// <summary>
    /// The same record as <see cref="Find(Vector3)"/>, for one of many nearby positions looked up while the table
    /// does not change: <paramref name="bracket"/> starts empty and keeps what the last halving compared, so a
    /// position that every comparison would answer alike skips the halving.
    /// </summary>
    public GroundData Find(Vector3 pos, ref Bracket bracket)
    {
        var list = CollectionsMarshal.AsSpan(List);
        var z = pos.Z;
        int low;
        if (bracket.IsSet && bracket.Count == list.Length && z >= bracket.From && z < bracket.Below)
        {
            low = bracket.Low;
        }
        else
        {
            low = Halve(list, z, out var from, out var below);
            bracket = new Bracket(low, list.Length, from, below);
        }
        return At(list, low, pos);
    }

    // The first record whose end lies beyond z, found by halving (the records follow each other along Z), with
    // the largest end compared as not beyond z and the smallest compared as beyond it: any z from the one up to
    // (not including) the other halves the same way.
    private static int Halve(ReadOnlySpan<GroundData> list, float z, out float from, out float below)
    {
        from = float.NegativeInfinity;
        below = float.PositiveInfinity;
        int low = 0, high = list.Length;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            var end = list[middle].PosE.Z;
            if (end > z)
            {
                high = middle;
                below = MathF.Min(below, end);
            }
            else
            {
                low = middle + 1;
                // A NaN end leaves no z that compares alike, so the bracket then matches nothing.
                if (!(end <= from))
                {
                    from = end;
                }
            }
        }
        return low;
    }

    private static GroundData At(ReadOnlySpan<GroundData> list, int low, Vector3 pos)
    {
        var z = pos.Z;
        if (low < list.Length && list[low].PosS.Z <= z && (low == 0 || !Covers(list[low - 1], z)))
        {
            return list[low];
        }
        // A list that does not follow on (records made elsewhere) is walked as it stands.
        foreach (var record in list)
        {
            if (Covers(record, z))
            {
                return record;
            }
        }
        throw new ArgumentOutOfRangeException(nameof(pos), pos.Z, "the ground table does not cover this position");
    }

    /// <summary>What one halving of the table compared (see <see cref="Find(Vector3, ref Bracket)"/>).</summary>
    public readonly struct Bracket(int low, int count, float from, float below)
    {
        public readonly int Low = low;
        public readonly int Count = count;
        public readonly float From = from;
        public readonly float Below = below;
        public readonly bool IsSet = true;
    }

    private static bool Covers(GroundData record, float z) => record.PosS.Z <= z && z < record.PosE.Z;

    /// <summary>The colour under a position (X ≥ 0 is the right lane).</summary>
    public Color GetColor(Vector3 pos)
    {
        var record = Find(pos);
        return pos.X >= 0f ? record.ColorRight : record.ColorLeft;
    }

    public int GetColorIndex(Vector3 pos)
    {
        var record = Find(pos);
        return pos.X >= 0f ? record.ColorRightIndex : record.ColorLeftIndex;
    }

    public int GetPresetIndex(Vector3 pos)
    {
        var record = Find(pos);
        return pos.X >= 0f ? record.PresetIndexR : record.PresetIndexL;
    }

    /// <summary>
    /// The records covering Z from s to e, into <paramref name="result"/>: from the first record starting at or
    /// before s (unclipped), every record passed whose end lies beyond s, then the first record reaching e, cut
    /// at e. The cut copy is written into <paramref name="tail"/>, so a rebuild allocates nothing.
    /// </summary>
    public void GetColorRange(Vector3 s, Vector3 e, List<GroundData> result, GroundData tail)
    {
        ArgumentNullException.ThrowIfNull(result);
        ArgumentNullException.ThrowIfNull(tail);
        result.Clear();
        var list = List;
        var i = 0;
        while (i < list.Count && !(list[i].PosS.Z <= s.Z))
        {
            i++;
        }
        for (; i < list.Count; i++)
        {
            var record = list[i];
            if (record.PosE.Z >= e.Z)
            {
                tail.PosS = record.PosS;
                tail.PosE = e;
                tail.ColorLeft = record.ColorLeft;
                tail.ColorRight = record.ColorRight;
                tail.ColorLeftIndex = record.ColorLeftIndex;
                tail.ColorRightIndex = record.ColorRightIndex;
                tail.PresetIndexL = 0;
                tail.PresetIndexR = 0;
                result.Add(tail);
                return;
            }
            if (record.PosE.Z > s.Z)
            {
                result.Add(record);
            }
        }
    }

    /// <summary>The records covering Z from s to e, the last one a new copy cut at e.</summary>
    public List<GroundData> GetColorRange(Vector3 s, Vector3 e)
    {
        var result = new List<GroundData>();
        GetColorRange(s, e, result, new GroundData());
        return result;
    }

    private GroundData Build(IceData l, IceData r)
    {
        var li = _Phase.GetColorIndex(l);
        var ri = _Phase.GetColorIndex(r);
        // Records handed out stay in the list for good, so a spare is never shared.
        var record = _Spare.Count > 0 ? _Spare.Pop() : new GroundData();
        record.ColorLeft = GetColor(li);
        record.ColorRight = GetColor(ri);
        record.ColorLeftIndex = li;
        record.ColorRightIndex = ri;
        record.PresetIndexL = l.PresetIndex;
        record.PresetIndexR = r.PresetIndex;
        return record;
    }
}
