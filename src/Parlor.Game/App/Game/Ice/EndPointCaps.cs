using System.Numerics;
using System.Runtime.CompilerServices;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.App.Game.Ice;

/// <summary>
/// The geometry of the trench caps: a ring of <see cref="MaxDataNum"/> slots, each a copy of the authored cap moved
/// (never turned) to a stroke's start or end. A cap for stroke ends is the authored one turned by 180° about Y.
/// </summary>
public sealed class EndPointCaps
{
    public const int MaxDataNum = 128;

    private readonly Vector3[] _Authored;
    private readonly int[] _AuthoredTriangles;
    private readonly Color[] _Shade;
    private readonly Vector3[] _Vertices;
    private readonly int[] _Triangles;
    private readonly Vector2[] _Uvs;
    private readonly Vector2[] _Uv2;
    private readonly Color[] _Colors;
    private readonly Vector3[] _Normals;
    private readonly Vector3[] _SlotMin = new Vector3[MaxDataNum];
    private readonly Vector3[] _SlotMax = new Vector3[MaxDataNum];
    private bool _IsWrapped;

    public EndPointCaps(Mesh cap, bool turned)
    {
        ArgumentNullException.ThrowIfNull(cap);
        N = cap.VertexCount;
        if (N * MaxDataNum > 65536)
        {
            throw new ArgumentException("a cap has at most 512 vertices (16-bit indices over 128 slots)", nameof(cap));
        }
        T = cap.IndexCount;
        U = cap.HasUv ? N : 0;
        _Authored = cap.Vertices.AsSpan(0, N).ToArray();
        if (turned)
        {
            var half = Rotations.Euler(0f, 180f, 0f);
            for (var i = 0; i < N; i++)
            {
                _Authored[i] = Vector3.Transform(_Authored[i], half);
            }
        }
        _AuthoredTriangles = cap.Triangles.AsSpan(0, T).ToArray();
        _Shade = cap.HasColors ? cap.Colors!.AsSpan(0, N).ToArray() : HoleTrench.Filled(N, Color.White);
        _Vertices = new Vector3[MaxDataNum * N];
        _Triangles = new int[MaxDataNum * T];
        _Uvs = new Vector2[MaxDataNum * Math.Max(U, N)];
        _Uv2 = new Vector2[MaxDataNum * Math.Max(U, N)];
        _Colors = new Color[MaxDataNum * N];
        // What recalculating an empty ring gives: no face touches an unstamped vertex, so it points up.
        _Normals = new Vector3[MaxDataNum * N];
        Array.Fill(_Normals, Vector3.UnitY);
    }

    /// <summary>
    /// The box around every vertex of the ring, stamped or not, as recalculating the mesh's bounds would give: the
    /// union of per-slot boxes, each updated as its slot is stamped. Null when the cap has no vertices.
    /// </summary>
    public Bounds? Bounds
    {
        get
        {
            if (N == 0)
            {
                return null;
            }
            var min = _SlotMin[0];
            var max = _SlotMax[0];
            for (var s = 1; s < MaxDataNum; s++)
            {
                min = Vector3.Min(min, _SlotMin[s]);
                max = Vector3.Max(max, _SlotMax[s]);
            }
            return Parlor.Engine.Rendering.Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>Vertices, triangle indices and first UVs per cap.</summary>
    public int N { get; }

    public int T { get; }

    public int U { get; }

    /// <summary>The slot the next cap goes into.</summary>
    public int Index { get; private set; }

    /// <summary>The cap's vertices as stamped (turned for stroke ends).</summary>
    public ReadOnlySpan<Vector3> Authored => _Authored;

    public Vector3[] Vertices => _Vertices;

    public int[] Triangles => _Triangles;

    public Vector2[] Uvs => _Uvs;

    public Vector2[] Uv2 => _Uv2;

    public Color[] Colors => _Colors;

    /// <summary>
    /// Vertex normals, kept per slot as stamping goes: the slots share no vertices, so a slot's normals come from
    /// its own faces alone, summed in the same order as a recalculation of the whole mesh would.
    /// </summary>
    public Vector3[] Normals => _Normals;

    /// <summary>
    /// Writes the next slot with a cap at <paramref name="p"/>; returns whether the triangle indices changed (only
    /// on the first round through the slots: afterwards each slot's indices are the ones it already had).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Stamp(Vector3 p, ScoopGround ground)
    {
        ArgumentNullException.ThrowIfNull(ground);
        var s = Index;
        for (var i = 0; i < N; i++)
        {
            var position = _Authored[i] + p;
            var v = (s * N) + i;
            _Vertices[v] = position;
            _Colors[v] = ground.GetColor(position) * _Shade[i];
            _Uv2[v] = ground.GetUv2(position);
            _Uvs[(s * N) + i] = ScoopGround.GetUv(position);
        }
        for (var t = 0; t < T; t++)
        {
            _Triangles[(s * T) + t] = _AuthoredTriangles[t] + (s * N);
        }
        SlotNormals(s);
        SlotBounds(s);
        var indicesChanged = !_IsWrapped;
        Index = (Index + 1) % MaxDataNum;
        _IsWrapped |= Index == 0;
        return indicesChanged;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SlotBounds(int s)
    {
        var first = s * N;
        var min = _Vertices[first];
        var max = min;
        for (var v = first + 1; v < first + N; v++)
        {
            min = Vector3.Min(min, _Vertices[v]);
            max = Vector3.Max(max, _Vertices[v]);
        }
        _SlotMin[s] = min;
        _SlotMax[s] = max;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SlotNormals(int s)
    {
        var first = s * N;
        Array.Clear(_Normals, first, N);
        for (var t = s * T; t + 2 < (s + 1) * T; t += 3)
        {
            var a = _Triangles[t];
            var b = _Triangles[t + 1];
            var c = _Triangles[t + 2];
            var face = Vector3.Cross(_Vertices[b] - _Vertices[a], _Vertices[c] - _Vertices[a]);
            _Normals[a] += face;
            _Normals[b] += face;
            _Normals[c] += face;
        }
        for (var v = first; v < first + N; v++)
        {
            var n = _Normals[v];
            var length = n.Length();
            _Normals[v] = length > 1e-12f ? n / length : Vector3.UnitY;
        }
    }
}
