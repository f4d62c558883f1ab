using System.Numerics;
using System.Runtime.CompilerServices;
using Parlor.App.Manager;
using Parlor.Engine.Core;

namespace Parlor.App.Game.Ice;

/// <summary>
/// The ground's quads for a run of records: each lane a solid stretch per record, a 0.1-wide band fading
/// through the alpha-0 mid colour wherever a lane changes colour, and a strip of the same width along X = 0
/// that fades between the lanes when their colours differ. Buffers are reused from rebuild to rebuild; every quad is
/// two triangles over its own four vertices, so the index buffer is written once for its whole capacity, and the
/// ground is flat, so each quad's normals follow from the sign of its area.
/// </summary>
public sealed class GroundMeshBuilder
{
    public const float BorderWidht = 0.1f;

    private Vector3[] _Vertices = new Vector3[1024];
    private Color[] _Colors = new Color[1024];
    private Vector2[] _Uv = new Vector2[1024];
    private Vector2[] _Uv2 = new Vector2[1024];
    private Vector3[] _Normals = new Vector3[1024];
    private int[] _Triangles = new int[1536];

    public GroundMeshBuilder() => FillTriangles(0);

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public Vector3[] Vertices => _Vertices;

    public Color[] Colors => _Colors;

    public Vector2[] Uv => _Uv;

    public Vector2[] Uv2 => _Uv2;

    /// <summary>
    /// The vertex normals, the same as the area-weighted normals recomputed from the triangles: straight up, or
    /// straight down for a quad whose corners run the other way, and up for a quad of no area.
    /// </summary>
    public Vector3[] Normals => _Normals;

    public int[] Triangles => _Triangles;

    public static Color Mid0(Color a, Color b) => new((a.R + b.R) / 2f, (a.G + b.G) / 2f, (a.B + b.B) / 2f, 0f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Build(List<GroundData> range, float width, int colorIndexL, int colorIndexR)
    {
        ArgumentNullException.ThrowIfNull(range);
        VertexCount = 0;
        IndexCount = 0;
        const float H = BorderWidht / 2f;
        var w = width;
        for (var i = 0; i < range.Count; i++)
        {
            var cur = range[i];
            var prev = i > 0 ? range[i - 1] : null;
            var next = i + 1 < range.Count ? range[i + 1] : null;
            var s = cur.PosS.Z;
            var e = cur.PosE.Z;
            var l = cur.ColorLeft;
            var r = cur.ColorRight;

            var leftBorder = prev is not null && prev.ColorLeft != l;
            if (leftBorder)
            {
                var m = Mid0(prev!.ColorLeft, l);
                Quad(-w, s - H, -H, s, prev.ColorLeft, m, m, prev.ColorLeft, prev.ColorLeftIndex, colorIndexL, colorIndexR);
                Quad(-w, s, -H, s + H, m, l, l, m, cur.ColorLeftIndex, colorIndexL, colorIndexR);
            }
            var a = leftBorder ? H : 0f;
            var b = next is not null && next.ColorLeft != l ? H : 0f;
            Quad(-w, s + a, -H, e - b, l, l, l, l, cur.ColorLeftIndex, colorIndexL, colorIndexR);

            var differ = l != r;
            var x = differ ? Mid0(l, r) : l;
            Quad(-H, s, 0f, e, l, l, x, x, cur.ColorLeftIndex, colorIndexL, colorIndexR);
            var y = differ ? Mid0(l, r) : r;
            Quad(0f, s, H, e, y, y, r, r, cur.ColorRightIndex, colorIndexL, colorIndexR);

            var rightBorder = prev is not null && prev.ColorRight != r;
            if (rightBorder)
            {
                var m = Mid0(prev!.ColorRight, r);
                Quad(H, s - H, w, s, prev.ColorRight, m, m, prev.ColorRight, prev.ColorRightIndex, colorIndexL, colorIndexR);
                Quad(H, s, w, s + H, m, r, r, m, cur.ColorRightIndex, colorIndexL, colorIndexR);
            }
            a = rightBorder ? H : 0f;
            b = next is not null && next.ColorRight != r ? H : 0f;
            Quad(H, s + a, w, e - b, r, r, r, r, cur.ColorRightIndex, colorIndexL, colorIndexR);
        }
    }

    // Vertices A (x1, z1), B (x1, z2), C (x2, z2), D (x2, z1); triangles ABC and ACD.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Quad(float x1, float z1, float x2, float z2, Color ca, Color cb, Color cc, Color cd, int colorIndex, int colorIndexL, int colorIndexR)
    {
        Reserve(VertexCount + 4, IndexCount + 6);
        var v = VertexCount;
        var selector = Util.GetUv2(colorIndex, colorIndexL, colorIndexR);
        Put(v, x1, z1, ca, selector);
        Put(v + 1, x1, z2, cb, selector);
        Put(v + 2, x2, z2, cc, selector);
        Put(v + 3, x2, z1, cd, selector);
        // Both triangles have the face normal (0, dz * dx, 0): A and C sum two of them, B and D hold one.
        var area = (z2 - z1) * (x2 - x1);
        var shared = Normal(area + area);
        var single = Normal(area);
        _Normals[v] = shared;
        _Normals[v + 1] = single;
        _Normals[v + 2] = shared;
        _Normals[v + 3] = single;
        VertexCount = v + 4;
        IndexCount += 6;
    }

    // A face sum (0, y, 0) normalised, up when it is too short to have a direction.
    private static Vector3 Normal(float y) => MathF.Abs(y) > 1e-12f && y < 0f ? new Vector3(0f, -1f, 0f) : Vector3.UnitY;

    // Quad q has vertices 4q .. 4q + 3 and triangles (4q, 4q + 1, 4q + 2) and (4q, 4q + 2, 4q + 3).
    private void FillTriangles(int from)
    {
        for (var t = from - (from % 6); t + 5 < _Triangles.Length; t += 6)
        {
            var v = t / 6 * 4;
            _Triangles[t] = v;
            _Triangles[t + 1] = v + 1;
            _Triangles[t + 2] = v + 2;
            _Triangles[t + 3] = v;
            _Triangles[t + 4] = v + 2;
            _Triangles[t + 5] = v + 3;
        }
    }

    private void Put(int i, float x, float z, Color color, Vector2 selector)
    {
        _Vertices[i] = new Vector3(x, 0f, z);
        _Colors[i] = color;
        _Uv[i] = new Vector2(x, z);
        _Uv2[i] = selector;
    }

    private void Reserve(int vertices, int indices)
    {
        if (vertices > _Vertices.Length)
        {
            var size = Math.Max(vertices, _Vertices.Length * 2);
            Array.Resize(ref _Vertices, size);
            Array.Resize(ref _Colors, size);
            Array.Resize(ref _Uv, size);
            Array.Resize(ref _Uv2, size);
            Array.Resize(ref _Normals, size);
        }
        if (indices > _Triangles.Length)
        {
            var filled = _Triangles.Length;
            Array.Resize(ref _Triangles, Math.Max(indices, _Triangles.Length * 2));
            FillTriangles(filled);
        }
    }
}
