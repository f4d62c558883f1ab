using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.App.Game.Ice;

/// <summary>
/// The geometry of one curl: up to <see cref="PointNum"/> rings of <see cref="VertexNum"/> vertices laid along the
/// authored centre line. Each step grows it by a ring until it is full, then only the colours move: the ground's
/// colour under the blade enters at ring 0 and travels back ring by ring, like a conveyor. All buffers are made once,
/// and so are each ring's turn along the centre line and the ring's cosines and sines. <see cref="GeometryVersion"/>
/// changes whenever the vertices or triangles do, so a full curl's mesh only takes its colours and UVs again.
/// </summary>
public sealed class ScoopCurl
{
    public const int VertexNum = 16;

    private const int CapTriangles = VertexNum - 2;

    // Around a ring: the cosine of each vertex's angle, and its sine scaled to the ring's depth.
    private static readonly float[] RingCos = new float[VertexNum];
    private static readonly float[] RingSin = new float[VertexNum];

    private readonly Vector3[] _Points;
    private readonly Vector2[] _UvTable;
    private readonly Quaternion[] _RingRotations;
    private readonly Vector3[] _Vertices;
    private readonly Color[] _Colors;
    private readonly Vector2[] _Uvs;
    private readonly Vector2[] _Uv2;
    private readonly int[] _Triangles;
    private int _TriangleCount;
    private int _OldNum = -1;
    private int _UvIndex;

    static ScoopCurl()
    {
        for (var j = 0; j < VertexNum; j++)
        {
            var a = MathF.PI * 2f * j / VertexNum;
            RingCos[j] = MathF.Cos(a);
            RingSin[j] = 0.1f * MathF.Sin(a);
        }
    }

    public ScoopCurl(Vector3[] points, Vector2[] uvTable)
    {
        ArgumentNullException.ThrowIfNull(points);
        ArgumentNullException.ThrowIfNull(uvTable);
        if (points.Length == 0 || uvTable.Length < points.Length * VertexNum)
        {
            throw new ArgumentException("a curl needs at least one ring and a UV for every vertex", nameof(uvTable));
        }
        _Points = points;
        _UvTable = uvTable;
        PointNum = points.Length;
        var count = PointNum * VertexNum;
        _Vertices = new Vector3[count];
        _Colors = new Color[count];
        _Uvs = new Vector2[count];
        _Uv2 = new Vector2[count];
        _Triangles = new int[(Math.Max(0, PointNum - 1) * VertexNum * 6) + (2 * CapTriangles * 3)];
        _RingRotations = new Quaternion[PointNum];
        // A ring turns from +Y to the line towards the next centre; a ring with no such line keeps the last turn.
        var axis = Vector3.UnitY;
        for (var f = 0; f < PointNum; f++)
        {
            if (f + 1 < PointNum)
            {
                var along = _Points[f + 1] - _Points[f];
                if (along.LengthSquared() > 1e-12f)
                {
                    axis = Vector3.Normalize(along);
                }
            }
            _RingRotations[f] = Rotations.FromToRotation(Vector3.UnitY, axis);
        }
    }

    /// <summary>Rings the authored curl has.</summary>
    public int PointNum { get; }

    /// <summary>Rings shown.</summary>
    public int Num { get; private set; }

    /// <summary>Added to every ring centre.</summary>
    public Vector3 Offset { get; set; }

    public Vector3[] Vertices => _Vertices;

    public Color[] Colors => _Colors;

    public Vector2[] Uvs => _Uvs;

    public Vector2[] Uv2 => _Uv2;

    public int[] Triangles => _Triangles;

    public int TriangleIndexCount => _TriangleCount;

    /// <summary>Changes whenever the vertices or the triangles change.</summary>
    public int GeometryVersion { get; private set; }

    /// <summary>The ring centres of an authored curl mesh: the average of each ring's vertices.</summary>
    public static Vector3[] ComputePoints(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var rings = mesh.VertexCount / VertexNum;
        var points = new Vector3[rings];
        for (var f = 0; f < rings; f++)
        {
            var sum = Vector3.Zero;
            for (var k = 0; k < VertexNum; k++)
            {
                sum += mesh.Vertices[(f * VertexNum) + k];
            }
            points[f] = sum / VertexNum;
        }
        return points;
    }

    /// <summary>A new stroke: the curl starts again from no rings.</summary>
    public void Restart() => Num = 0;

    /// <summary>Grows the curl by one step at the blade's pose (<paramref name="pos"/>, <paramref name="quat"/>).</summary>
    public void Build(Vector3 pos, Quaternion quat, ScoopGround ground)
    {
        ArgumentNullException.ThrowIfNull(ground);
        var num = Math.Min(Num + 1, PointNum);
        Num = num;
        // Every shown ring takes the one before it: one overlapping move per channel (it copies as if through a
        // temporary buffer, so it is the same as moving ring by ring from the back).
        if (num > 1)
        {
            var moved = (num - 1) * VertexNum;
            Array.Copy(_Colors, 0, _Colors, VertexNum, moved);
            Array.Copy(_Uvs, 0, _Uvs, VertexNum, moved);
            Array.Copy(_Uv2, 0, _Uv2, VertexNum, moved);
        }
        if (num != _OldNum)
        {
            LayOut(num, pos.Y);
        }
        var bracket = default(GroundTable.Bracket);
        for (var k = 0; k < VertexNum; k++)
        {
            var p = pos + Vector3.Transform(_Vertices[k], quat);
            _Colors[k] = ground.Sample(p, ref bracket, out var colorIndex);
            _Uvs[k] = _UvTable[(VertexNum * _UvIndex) + k];
            _Uv2[k] = ground.GetUv2(colorIndex);
        }
        _UvIndex = (_UvIndex + 1) % PointNum;
        if (num != _OldNum)
        {
            BuildTriangles(num);
            GeometryVersion++;
        }
        _OldNum = num;
    }

    private void LayOut(int num, float y)
    {
        for (var f = 0; f < num; f++)
        {
            var rotation = _RingRotations[f];
            var d = f - 1 < num / 2 ? 1f : MathF.Max(1f - MathF.Pow((f - 1) / (float)num, 10f), 0.1f);
            var centre = _Points[f] + Offset;
            for (var j = 0; j < VertexNum; j++)
            {
                var w = Vector3.Transform(new Vector3(d * RingCos[j], y, RingSin[j]), rotation);
                _Vertices[(f * VertexNum) + j] = centre + new Vector3(0.5f * w.X, w.Y, 0.5f * w.Z);
            }
        }
    }

    private void BuildTriangles(int num)
    {
        var t = 0;
        for (var k = 0; k + 1 < num; k++)
        {
            var ring = VertexNum * k;
            for (var l = 0; l < VertexNum; l++)
            {
                var g = ring + (l + 1 == VertexNum ? 0 : l + 1);
                _Triangles[t++] = ring + l;
                _Triangles[t++] = ring + l + VertexNum;
                _Triangles[t++] = g;
                _Triangles[t++] = g;
                _Triangles[t++] = ring + l + VertexNum;
                _Triangles[t++] = g + VertexNum;
            }
        }
        for (var c = 0; c < CapTriangles; c++)
        {
            _Triangles[t++] = 0;
            _Triangles[t++] = c + 1;
            _Triangles[t++] = c + 2;
        }
        var b = (VertexNum * num) - VertexNum;
        for (var c = 0; c < CapTriangles; c++)
        {
            _Triangles[t++] = b;
            _Triangles[t++] = b + c + 2;
            _Triangles[t++] = b + c + 1;
        }
        _TriangleCount = t;
    }
}
