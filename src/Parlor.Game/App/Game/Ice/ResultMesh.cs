using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
    /// The part of the unwelded ball that does not depend on its paint (positions, U, triangles, flat normals,
    /// bounds, and which authored vertex each corner copies) for the authored ball with these positions and U.
    /// The last shape built is kept and handed out again while the authored ball is the same, so a result only
    /// paints; its arrays are shared by every mesh built from it and are never written.
    /// </summary>
    public static UnweldedShape ShapeOf(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uv)
    {
        var last = Volatile.Read(ref _LastShape);
        if (last is not null && last.Matches(positions, uv))
        {
            return last;
        }
        var shape = new UnweldedShape(positions, uv);
        Volatile.Write(ref _LastShape, shape);
        return shape;
    }

    private static UnweldedShape? _LastShape;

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
        var source = new int[UnweldedCount(positions.Length)];
        var count = Unweld(positions, uv, outPositions, outUv, source);
        for (var k = 0; k < count; k++)
        {
            outColors[k] = colors[source[k]];
            outUv2[k] = uv2[source[k]];
        }
        return count;
    }

    // The paint-free half of the unwelding: positions, U and, for every corner, the authored vertex it copies.
    private static int Unweld(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uv, Span<Vector3> outPositions, Span<Vector2> outUv, Span<int> outSource)
    {
        var l = positions.Length;
        var w = new Writer(positions, uv, outPositions, outUv, outSource);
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

    /// <summary>The unwelded ball without its paint; see <see cref="ShapeOf"/>.</summary>
    public sealed class UnweldedShape
    {
        private readonly Vector3[] _AuthoredPositions;
        private readonly Vector2[] _AuthoredUv;
        private readonly int[] _Source;

        internal UnweldedShape(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uv)
        {
            _AuthoredPositions = positions.ToArray();
            _AuthoredUv = uv.ToArray();
            var total = UnweldedCount(positions.Length);
            Positions = new Vector3[total];
            Uv = new Vector2[total];
            _Source = new int[total];
            Count = Unweld(positions, uv, Positions, Uv, _Source);
            Triangles = new int[Count];
            for (var i = 0; i < Count; i++)
            {
                Triangles[i] = i;
            }
            // The normals and bounds come from the mesh's own computation, so a result shows what recalculating
            // them on the built mesh would give.
            var flat = new Mesh("ResultShape") { IndexFormat = Count <= ushort.MaxValue ? IndexFormat.UInt16 : IndexFormat.UInt32 };
            flat.SetVertices(Positions, Count);
            flat.SetTriangles(Triangles, Count);
            flat.RecalculateNormals();
            flat.RecalculateBounds();
            Normals = flat.Normals!;
            Bounds = flat.Bounds;
        }

        /// <summary>The number of vertices in use (three per triangle).</summary>
        public int Count { get; }

        public Vector3[] Positions { get; }

        public Vector2[] Uv { get; }

        /// <summary>0, 1, 2, … : triangle i is vertices 3i to 3i + 2.</summary>
        public int[] Triangles { get; }

        public Vector3[] Normals { get; }

        public Bounds Bounds { get; }

        /// <summary>Copies each corner's colour and selector from the authored vertex it stands for.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Gather(ReadOnlySpan<Color> colors, ReadOnlySpan<Vector2> uv2, Span<Color> outColors, Span<Vector2> outUv2)
        {
            var source = _Source.AsSpan(0, Count);
            for (var k = 0; k < source.Length; k++)
            {
                var i = source[k];
                outColors[k] = colors[i];
                outUv2[k] = uv2[i];
            }
        }

        internal bool Matches(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uv) =>
            MemoryMarshal.AsBytes(positions).SequenceEqual(MemoryMarshal.AsBytes(_AuthoredPositions.AsSpan()))
            && MemoryMarshal.AsBytes(uv).SequenceEqual(MemoryMarshal.AsBytes(_AuthoredUv.AsSpan()));
    }

    private ref struct Writer(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uv, Span<Vector3> outPositions, Span<Vector2> outUv, Span<int> outSource)
    {
        private readonly ReadOnlySpan<Vector3> _Positions = positions;
        private readonly ReadOnlySpan<Vector2> _Uv = uv;
        private readonly Span<Vector3> _OutPositions = outPositions;
        private readonly Span<Vector2> _OutUv = outUv;
        private readonly Span<int> _OutSource = outSource;

        public int Count;

        public void Add(int i, bool wrap)
        {
            var u = _Uv[i];
            AddCopy(i, wrap ? u with { X = u.X + 1f } : u);
        }

        public void AddCopy(int i, Vector2 u)
        {
            _OutPositions[Count] = _Positions[i];
            _OutUv[Count] = u;
            _OutSource[Count] = i;
            Count++;
        }
    }
}
