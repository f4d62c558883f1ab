using System.Numerics;
using System.Runtime.CompilerServices;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.App.Game.Ice;

/// <summary>
/// The geometry of the trench: a ring of <see cref="MaxDataNum"/> segment slots in world space. Each segment's back
/// edge starts where the previous front edge ended; a front vertex that would land behind its back partner stays
/// on it, so a sharp sideways turn never pulls the trench backwards. A segment's heading turns at most
/// <see cref="MaxTurnDegrees"/> from its neighbour's and at most <see cref="MaxHeadingDegrees"/> from straight ahead,
/// so a nearly sideways lane change bends the trench instead of laying a segment across the lane as a flat sheet.
/// The 65th segment overwrites the first.
/// </summary>
public sealed class HoleTrench
{
    public const int MaxDataNum = 64;

    /// <summary>Local Z from which a segment vertex counts as a front vertex.</summary>
    public const float FrontZ = 0.05f;

    /// <summary>The largest turn between neighbouring segments.</summary>
    public const float MaxTurnDegrees = 20f;

    /// <summary>The largest turn of any segment away from the running direction (+Z).</summary>
    public const float MaxHeadingDegrees = 45f;

    private readonly Vector3[] _Authored;
    private readonly Vector3[] _AuthoredNormals;
    private readonly Color[] _Shade;
    private readonly int[] _Pair;
    private readonly Vector3[] _VerticesPrev;
    private readonly Vector3[] _Vertices;
    private readonly Vector3[] _Normals;
    private readonly Color[] _Colors;
    private readonly Vector2[] _Uvs;
    private readonly Vector2[] _Uv2;
    private readonly int[] _Triangles;
    private Vector3 _PrevPos;
    private float _Time;
    private float _Heading;

    public HoleTrench(Mesh segment)
    {
        ArgumentNullException.ThrowIfNull(segment);
        var n = segment.VertexCount;
        if (n * MaxDataNum > 65536)
        {
            throw new ArgumentException("a trench segment has at most 1024 vertices (16-bit indices over 64 slots)", nameof(segment));
        }
        N = n;
        _Authored = segment.Vertices.AsSpan(0, n).ToArray();
        _AuthoredNormals = segment.HasNormals ? segment.Normals!.AsSpan(0, n).ToArray() : new Vector3[n];
        _Shade = segment.HasColors ? segment.Colors!.AsSpan(0, n).ToArray() : Filled(n, Color.White);
        _Pair = BuildPairs(_Authored);
        _VerticesPrev = new Vector3[n];
        _Vertices = new Vector3[MaxDataNum * n];
        _Normals = new Vector3[MaxDataNum * n];
        _Colors = new Color[MaxDataNum * n];
        _Uvs = new Vector2[MaxDataNum * n];
        _Uv2 = new Vector2[MaxDataNum * n];
        var t = segment.IndexCount;
        _Triangles = new int[MaxDataNum * t];
        for (var s = 0; s < MaxDataNum; s++)
        {
            for (var i = 0; i < t; i++)
            {
                _Triangles[(s * t) + i] = segment.Triangles[i] + (s * n);
            }
        }
    }

    /// <summary>Vertices per segment.</summary>
    public int N { get; }

    /// <summary>The slot the next segment goes into.</summary>
    public int Index { get; private set; }

    /// <summary>Segments added since creation.</summary>
    public int SegmentCount { get; private set; }

    public Vector3 PrevPos => _PrevPos;

    /// <summary>The last segment's turn about Y from +Z, in radians (positive towards +X).</summary>
    public float Heading => _Heading;

    public Vector3[] Vertices => _Vertices;

    public Vector3[] Normals => _Normals;

    public Color[] Colors => _Colors;

    public Vector2[] Uvs => _Uvs;

    public Vector2[] Uv2 => _Uv2;

    public int[] Triangles => _Triangles;

    /// <summary>For each segment vertex, its back partner, or -1 for a base vertex.</summary>
    public ReadOnlySpan<int> Pairs => _Pair;

    /// <summary>
    /// The pairing of a segment laid out in groups of four: 4k + 1 pairs with 4k and 4k + 2 with 4k + 3, when the
    /// front vertex lies at local Z ≥ 0.05.
    /// </summary>
    public static int[] BuildPairs(ReadOnlySpan<Vector3> authored)
    {
        var pairs = new int[authored.Length];
        Array.Fill(pairs, -1);
        for (var k = 0; (4 * k) + 3 < authored.Length; k++)
        {
            if (authored[(4 * k) + 1].Z >= FrontZ)
            {
                pairs[(4 * k) + 1] = 4 * k;
            }
            if (authored[(4 * k) + 2].Z >= FrontZ)
            {
                pairs[(4 * k) + 2] = (4 * k) + 3;
            }
        }
        return pairs;
    }

    /// <summary>A stroke starts: the next segment's back edge is laid at <paramref name="pos"/>, unturned.</summary>
    public void Start(Vector3 pos, float now)
    {
        _PrevPos = pos;
        _Heading = 0f;
        PlaceBase(Quaternion.Identity);
        _Time = now;
    }

    /// <summary>
    /// Adds a segment at <paramref name="pos"/> when the disher moved far enough forwards or sideways since the last
    /// one, or enough time passed; returns whether it did.
    /// </summary>
    public bool OnEvent(Vector3 pos, float now, float speedRate, float speedRateInverse, ScoopGround ground)
    {
        var due = pos.Z - _PrevPos.Z > 0.3f * speedRate
            || MathF.Abs(pos.X - _PrevPos.X) > 0.1f * speedRate
            || now - _Time >= (1f / 60f) * speedRateInverse;
        if (!due)
        {
            return false;
        }
        _Time = now;
        AddSegment(pos, ground);
        return true;
    }

    /// <summary>Writes the next slot with a segment from the last anchor to <paramref name="p"/>.</summary>
    public void AddSegment(Vector3 p, ScoopGround ground)
    {
        ArgumentNullException.ThrowIfNull(ground);
        var dir = p - _PrevPos;
        var quat = Turn(dir);
        var slot = Index * N;
        var bracket = default(GroundTable.Bracket);
        for (var i = 0; i < N; i++)
        {
            if (_Pair[i] < 0)
            {
                Write(slot + i, i, _VerticesPrev[i], ground, ref bracket);
            }
        }
        for (var j = 0; j < N; j++)
        {
            var b = _Pair[j];
            if (b < 0)
            {
                continue;
            }
            var candidate = _PrevPos + Vector3.Transform(_Authored[j], quat);
            var back = _VerticesPrev[b];
            var along = candidate - back;
            var position = along.LengthSquared() > 1e-12f && Vector3.Dot(dir, Vector3.Normalize(along)) < 0f ? back : candidate;
            Write(slot + j, j, position, ground, ref bracket);
            _VerticesPrev[b] = position;
        }
        Index = (Index + 1) % MaxDataNum;
        SegmentCount++;
        _PrevPos = p;
    }

    /// <summary>
    /// The segment's rotation towards <paramref name="dir"/>, its heading capped against the last segment's and
    /// against straight ahead. A segment at the anchor itself has no direction; it keeps the last heading.
    /// </summary>
    private Quaternion Turn(Vector3 dir)
    {
        var flat = MathF.Sqrt((dir.X * dir.X) + (dir.Z * dir.Z));
        var pitch = 0f;
        if (flat > 1e-6f)
        {
            var maxTurn = MaxTurnDegrees * (MathF.PI / 180f);
            var maxHeading = MaxHeadingDegrees * (MathF.PI / 180f);
            var wanted = MathF.Atan2(dir.X, dir.Z);
            var turned = _Heading + Math.Clamp(wanted - _Heading, -maxTurn, maxTurn);
            _Heading = Math.Clamp(turned, -maxHeading, maxHeading);
            pitch = -MathF.Atan2(dir.Y, flat);
        }
        return Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch), Quaternion.CreateFromAxisAngle(Vector3.UnitY, _Heading));
    }

    private void PlaceBase(Quaternion quat)
    {
        for (var i = 0; i < N; i++)
        {
            if (_Pair[i] < 0)
            {
                _VerticesPrev[i] = _PrevPos + Vector3.Transform(_Authored[i], quat);
            }
        }
    }

    /// <summary>An array of one colour.</summary>
    public static Color[] Filled(int count, Color color)
    {
        var colors = new Color[count];
        Array.Fill(colors, color);
        return colors;
    }

    // The segment's authored colour shades the ground's colour, so the floor reads as lying below the berms.
    private void Write(int index, int authored, Vector3 position, ScoopGround ground, ref GroundTable.Bracket bracket)
    {
        _Vertices[index] = position;
        _Normals[index] = _AuthoredNormals[authored];
        _Uvs[index] = ScoopGround.GetUv(position);
        var color = ground.Sample(position, ref bracket, out var colorIndex);
        // Channel by channel, the ground's colour times the authored one.
        Unsafe.As<Color, Vector4>(ref _Colors[index]) = Unsafe.As<Color, Vector4>(ref color) * Unsafe.As<Color, Vector4>(ref _Shade[authored]);
        _Uv2[index] = ground.GetUv2(colorIndex);
    }
}
