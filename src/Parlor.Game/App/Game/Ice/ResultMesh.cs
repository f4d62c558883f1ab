using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.App.Game.Ice;

/// <summary>
/// The finished ball's mesh: painted from a whole list of scooped presets with the step walk of the ball being
/// played, then rebuilt unwelded (every triangle corner its own vertex) so its normals come out flat. Works on
/// the authored ring layout (rings of 72 vertices wound as one helix, no caps) and never changes its input.
/// </summary>
public static class ResultMesh
{
    public const int N = 72;

    /// <summary>How many vertices the unwelded mesh of a ball of <paramref name="count"/> vertices has.</summary>
    public static int UnweldedCount(int count) => count <= N + 1 ? 0 : ((count - N - 1) * 6) + ((N - 1) * 3) + (N * 3);

    /// <summary>
    /// Paints <paramref name="colors"/> and <paramref name="uv2"/> (one entry per authored vertex): entry p of the
    /// list paints its column of up to three rings with <paramref name="presetColors"/>[p] and its selector, and where
    /// the colour changes the last column or two are repainted so the border between two colours slants.
    /// </summary>
    public static void Paint(Color[] colors, Vector2[] uv2, IReadOnlyList<int> list, IReadOnlyList<Color> presetColors, IReadOnlyList<Vector2> presetSelectors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        ArgumentNullException.ThrowIfNull(uv2);
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(presetColors);
        ArgumentNullException.ThrowIfNull(presetSelectors);
        var count = colors.Length;
        var previous = Color.Black;
        var b = 0;
        for (var e = 0; e < list.Count; e++)
        {
            var p = list[e];
            if (p < 0 || p >= presetColors.Count)
            {
                continue;
            }
            var color = presetColors[p];
            var selector = presetSelectors[p];
            for (var k = 0; k < 3; k++)
            {
                var idx = b + (N * k);
                if (idx >= count)
                {
                    break;
                }
                if (b >= 2 && color != previous && k <= 1)
                {
                    if (k == 0)
                    {
                        Set(colors, uv2, b - 2, color, selector);
                        Set(colors, uv2, b - 1, color, selector);
                    }
                    else
                    {
                        Set(colors, uv2, b + N - 1, color, selector);
                    }
                }
                Set(colors, uv2, idx, color, selector);
            }
            previous = color;
            b++;
            if (b % N == 0)
            {
                b += 2 * N;
            }
        }
    }

    private static void Set(Color[] colors, Vector2[] uv2, int i, Color color, Vector2 selector)
    {
        if (i >= 0 && i < colors.Length)
        {
            colors[i] = color;
            uv2[i] = selector;
        }
    }

    /// <summary>
    /// Writes the unwelded mesh of the ball into the output arrays (each at least <see cref="UnweldedCount"/> long)
    /// and returns the vertex count. Triangle i of the output is vertices 3i to 3i + 2. The body joins vertex i to
    /// i - 1, i - 72 and i - 73; where a row's last column meets the next row's first, the first column's U runs
    /// past 1 so the texture continues without a seam. The ends are fans around the first and the last vertex.
    /// </summary>
    public static int Unweld(
        ReadOnlySpan<Vector3> positions, ReadOnlySpan<Color> colors, ReadOnlySpan<Vector2> uv, ReadOnlySpan<Vector2> uv2,
        Span<Vector3> outPositions, Span<Color> outColors, Span<Vector2> outUv, Span<Vector2> outUv2)
    {
        var l = positions.Length;
        var w = new Writer(positions, colors, uv, uv2, outPositions, outColors, outUv, outUv2);
        // Corners are written so that each face's normal points out of the ball (columns run to the right as
        // seen from outside, rings downwards).
        for (var i = N + 1; i < l; i++)
        {
            var wrap = (i - N - 1) % N == N - 1;
            w.Add(i - N - 1, false);
            w.Add(i, wrap);
            w.Add(i - 1, false);
            w.Add(i - N - 1, false);
            w.Add(i - N, wrap);
            w.Add(i, wrap);
        }
        for (var i = 2; i <= N; i++)
        {
            w.AddCopy(0, new Vector2(uv[i - 1].X, uv[0].Y));
            w.Add(i, (i - 1) % N == N - 1);
            w.Add(i - 1, false);
        }
        for (var d = l - N - 1; d <= l - 2; d++)
        {
            w.Add(d, false);
            w.Add(d + 1, d % N == N - 1);
            w.AddCopy(l - 1, new Vector2(uv[d].X, uv[l - 1].Y));
        }
        return w.Count;
    }

    private ref struct Writer(
        ReadOnlySpan<Vector3> positions, ReadOnlySpan<Color> colors, ReadOnlySpan<Vector2> uv, ReadOnlySpan<Vector2> uv2,
        Span<Vector3> outPositions, Span<Color> outColors, Span<Vector2> outUv, Span<Vector2> outUv2)
    {
        private readonly ReadOnlySpan<Vector3> _Positions = positions;
        private readonly ReadOnlySpan<Color> _Colors = colors;
        private readonly ReadOnlySpan<Vector2> _Uv = uv;
        private readonly ReadOnlySpan<Vector2> _Uv2 = uv2;
        private readonly Span<Vector3> _OutPositions = outPositions;
        private readonly Span<Color> _OutColors = outColors;
        private readonly Span<Vector2> _OutUv = outUv;
        private readonly Span<Vector2> _OutUv2 = outUv2;

        public int Count;

        public void Add(int i, bool wrap)
        {
            var u = _Uv[i];
            AddCopy(i, wrap ? u with { X = u.X + 1f } : u);
        }

        public void AddCopy(int i, Vector2 u)
        {
            _OutPositions[Count] = _Positions[i];
            _OutColors[Count] = _Colors[i];
            _OutUv[Count] = u;
            _OutUv2[Count] = _Uv2[i];
            Count++;
        }
    }
}
