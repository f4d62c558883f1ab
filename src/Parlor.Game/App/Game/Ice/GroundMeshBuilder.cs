using System.Numerics;
using Parlor.App.Manager;
using Parlor.Engine.Core;

namespace Parlor.App.Game.Ice;

/// <summary>
/// The ground's quads for a run of records: each lane a solid stretch per record, a 0.1-wide band fading
/// through the alpha-0 mid colour wherever a lane changes colour, and a strip of the same width along X = 0
/// that fades between the lanes when their colours differ. Buffers are reused from rebuild to rebuild.
/// </summary>
public sealed class GroundMeshBuilder
{
    public const float BorderWidht = 0.1f;

    private Vector3[] _Vertices = new Vector3[1024];
    private Color[] _Colors = new Color[1024];
    private Vector2[] _Uv = new Vector2[1024];
    private Vector2[] _Uv2 = new Vector2[1024];
    private int[] _Triangles = new int[1536];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public Vector3[] Vertices => _Vertices;

    public Color[] Colors => _Colors;

    public Vector2[] Uv => _Uv;

    public Vector2[] Uv2 => _Uv2;

    public int[] Triangles => _Triangles;

    public static Color Mid0(Color a, Color b) => new((a.R + b.R) / 2f, (a.G + b.G) / 2f, (a.B + b.B) / 2f, 0f);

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
    private void Quad(float x1, float z1, float x2, float z2, Color ca, Color cb, Color cc, Color cd, int colorIndex, int colorIndexL, int colorIndexR)
    {
        Reserve(VertexCount + 4, IndexCount + 6);
        var v = VertexCount;
        var selector = Util.GetUv2(colorIndex, colorIndexL, colorIndexR);
        Put(v, x1, z1, ca, selector);
        Put(v + 1, x1, z2, cb, selector);
        Put(v + 2, x2, z2, cc, selector);
        Put(v + 3, x2, z1, cd, selector);
        var t = IndexCount;
        _Triangles[t] = v;
        _Triangles[t + 1] = v + 1;
        _Triangles[t + 2] = v + 2;
        _Triangles[t + 3] = v;
        _Triangles[t + 4] = v + 2;
        _Triangles[t + 5] = v + 3;
        VertexCount = v + 4;
        IndexCount = t + 6;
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
        }
        if (indices > _Triangles.Length)
        {
            Array.Resize(ref _Triangles, Math.Max(indices, _Triangles.Length * 2));
        }
    }
}
