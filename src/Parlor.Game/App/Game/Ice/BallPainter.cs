using System.Numerics;
using System.Runtime.CompilerServices;
using Parlor.Engine.Core;

namespace Parlor.App.Game.Ice;

/// <summary>
/// Paints the ice ball one step at a time: step s paints column s mod 72 of the three rings of band s div 72,
/// so after num / 3 steps the ball shows the scooped colours band by band from the top. Works on the mesh's
/// arrays (authored vertices first, then the 70 top-cap and 70 bottom-cap copies) and allocates nothing.
/// </summary>
public sealed class BallPainter
{
    public const int N = 72;
    public const int CapVertices = 70;
    public const int MinIdx = Define.AnswerOffset % N;
    public const int MaxIdx = (36 + Define.AnswerOffset) % N;

    private readonly Vector3[] _Vertices;
    private readonly Color[] _Colors;
    private readonly Vector2[] _Uv2;
    private readonly Vector3[] _CutLine = new Vector3[MaxIdx - MinIdx];
    private Color _Prev = Color.Black;

    public BallPainter(Vector3[] vertices, Color[] colors, Vector2[] uv2, int num)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(colors);
        ArgumentNullException.ThrowIfNull(uv2);
        _Vertices = vertices;
        _Colors = colors;
        _Uv2 = uv2;
        Num = num;
    }

    /// <summary>The authored vertex count.</summary>
    public int Num { get; }

    /// <summary>The painting cursor: the first vertex of the next column.</summary>
    public int Count { get; private set; }

    /// <summary>Whether every column is painted.</summary>
    public bool IsFull => Count >= Num;

    public Color[] Colors => _Colors;

    public Vector2[] Uv2 => _Uv2;

    /// <summary>The cut line's points so far (the lower edge of the band being painted, across the visible half).</summary>
    public ReadOnlySpan<Vector3> CutLine => _CutLine.AsSpan(0, CutLineCount);

    public int CutLineCount { get; private set; }

    /// <summary>The most points the cut line can hold (one per visible column).</summary>
    public int CutLineCapacity => _CutLine.Length;

    /// <summary>Paints one step; true when the cut line changed.</summary>
    public bool Step(Color color, Vector2 selector)
    {
        var count = Count;
        var num = Num;
        var changed = color != _Prev;
        for (var k = 0; k < 3; k++)
        {
            var idx = count + (N * k);
            if (idx >= num)
            {
                break;
            }
            if (count >= 2 && changed && k <= 1)
            {
                // Repainting the last column or two slants the border between two colours.
                if (k == 0)
                {
                    Set(idx - 2, color, selector);
                }
                Set(idx - 1, color, selector);
            }
            Set(idx, color, selector);
            if (k == 2)
            {
                _Colors[idx].A = 0f;
            }
            if (idx + 1 < num)
            {
                _Colors[idx + 1] = color.WithAlpha(0f);
            }
        }

        var lineChanged = false;
        var c = count % N;
        if (c >= MinIdx && c < MaxIdx)
        {
            if (c == MinIdx)
            {
                CutLineCount = 0;
            }
            // The last band has no ring below it: its own lowest ring is the edge.
            var upper = count + (2 * N);
            var lower = count + (3 * N);
            var point = lower < num ? (_Vertices[upper] + _Vertices[lower]) * 0.5f : _Vertices[Math.Min(upper, num - 1)];
            if (CutLineCount < _CutLine.Length)
            {
                _CutLine[CutLineCount++] = point;
            }
            lineChanged = true;
        }
        if (count >= N && count - N < num)
        {
            _Colors[count - N].A = 1f;
        }
        if (count == 0)
        {
            PaintTopCap();
        }
        count++;
        if (count % N == 0)
        {
            if (count < _Colors.Length)
            {
                _Colors[count].A = 1f;
            }
            count += 2 * N;
        }
        Count = count;
        if (count >= num)
        {
            PaintBottomCap();
        }
        _Prev = color;
        return lineChanged;
    }

    /// <summary>
    /// The whole-list form used for the answer ball: every entry paints its column at once with its own alpha, on
    /// arrays that keep their authored colours elsewhere. An empty list paints every vertex white.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Apply(Color[] colors, Vector2[] uv2, int num, IReadOnlyList<int> colorIndexs, IReadOnlyList<Color> colorList)
    {
        ArgumentNullException.ThrowIfNull(colors);
        ArgumentNullException.ThrowIfNull(uv2);
        ArgumentNullException.ThrowIfNull(colorIndexs);
        ArgumentNullException.ThrowIfNull(colorList);
        if (colorIndexs.Count == 0)
        {
            Array.Fill(colors, Color.White);
            return;
        }
        var prev = Color.Black;
        var count = 0;
        for (var i = 0; i < colorIndexs.Count; i++)
        {
            var preset = colorIndexs[i];
            var color = colorList[preset];
            var selector = Util.GetUv2(preset, 0, 1);
            for (var k = 0; k < 3; k++)
            {
                var idx = count + (N * k);
                if (idx >= num)
                {
                    break;
                }
                if (count >= 2 && color != prev && k <= 1)
                {
                    if (k == 0)
                    {
                        colors[idx - 2] = color;
                        uv2[idx - 2] = selector;
                    }
                    colors[idx - 1] = color;
                    uv2[idx - 1] = selector;
                }
                colors[idx] = color;
                uv2[idx] = selector;
            }
            if (count == 0)
            {
                CopyCap(colors, uv2, 0, num, num + CapVertices);
            }
            count++;
            if (count % N == 0)
            {
                count += 2 * N;
            }
            if (count >= num)
            {
                CopyCap(colors, uv2, num - 1, num + CapVertices, colors.Length);
            }
            prev = color;
        }
    }

    private void Set(int index, Color color, Vector2 selector)
    {
        if ((uint)index >= (uint)Num)
        {
            return;
        }
        _Colors[index] = color;
        _Uv2[index] = selector;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PaintTopCap() => CopyCap(_Colors, _Uv2, 0, Num, Num + CapVertices);

    private void PaintBottomCap() => CopyCap(_Colors, _Uv2, Num - 1, Num + CapVertices, _Colors.Length);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void CopyCap(Color[] colors, Vector2[] uv2, int source, int from, int to)
    {
        to = Math.Min(to, Math.Min(colors.Length, uv2.Length));
        for (var i = from; i < to; i++)
        {
            colors[i] = colors[source];
            uv2[i] = uv2[source];
        }
    }
}
