using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Content.Meshes.Skins;

/// <summary>
/// Collects vertex-coloured triangles for the skin models: surfaces of revolution about Y, boxes and spheres.
/// Every triangle is wound so that its face normal points away from the given centre, so the models read the same
/// with or without back-face culling.
/// </summary>
internal sealed class ShapeBuilder
{
    private readonly List<Vector3> _Positions = [];
    private readonly List<Color> _Colors = [];
    private readonly List<Vector2> _Uv = [];
    private readonly List<int> _Indices = [];

    // Vertex ranges whose normals are averaged over vertices at the same place once the mesh is built.
    private readonly List<(int Start, int End)> _Smooth = [];

    public int VertexCount => _Positions.Count;

    /// <summary>
    /// A surface of revolution about the Y axis through <paramref name="centre"/>: profile points are (radius, height);
    /// <paramref name="colorAt"/> colours vertex (ring, segment).
    /// </summary>
    public void Lathe(Vector3 centre, ReadOnlySpan<Vector2> profile, int segments, Func<int, int, Color> colorAt, bool closeTop = false, bool closeBottom = false)
    {
        var start = _Positions.Count;
        for (var r = 0; r < profile.Length; r++)
        {
            for (var s = 0; s <= segments; s++)
            {
                var a = MathF.Tau * s / segments;
                _Positions.Add(centre + new Vector3(profile[r].X * MathF.Cos(a), profile[r].Y, profile[r].X * MathF.Sin(a)));
                _Colors.Add(colorAt(r, s));
                _Uv.Add(new Vector2(s / (float)segments, r / (float)Math.Max(1, profile.Length - 1)));
            }
        }
        var row = segments + 1;
        for (var r = 0; r + 1 < profile.Length; r++)
        {
            var y = centre.Y + ((profile[r].Y + profile[r + 1].Y) * 0.5f);
            for (var s = 0; s < segments; s++)
            {
                var a = start + (r * row) + s;
                var mid = (_Positions[a] + _Positions[a + row + 1]) * 0.5f;
                Quad(a, a + 1, a + row + 1, a + row, new Vector3(centre.X, y, centre.Z), mid);
            }
        }
        if (closeBottom)
        {
            Cap(centre, profile[0], segments, colorAt(0, 0), -1f);
        }
        if (closeTop)
        {
            Cap(centre, profile[^1], segments, colorAt(profile.Length - 1, 0), 1f);
        }
    }

    /// <summary>
    /// A surface of revolution drawn as a grid, as a waffle is: one row of cells per span of the profile and
    /// <paramref name="columns"/> cells around, each in <paramref name="cell"/> framed by lines in
    /// <paramref name="line"/> that take <paramref name="lineWidth"/> of the cell on each side. Every piece has its
    /// own vertices so the lines stay sharp; the normals are smoothed across them, so the surface still reads round.
    /// </summary>
    public void LatheGrid(Vector3 centre, ReadOnlySpan<Vector2> profile, int columns, float lineWidth, Color cell, Color line)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(columns, 3);
        // Across a column: line, two halves of the cell (so the round stays smooth), line; along a row: line, cell, line.
        float[] across = [0f, lineWidth, 0.5f, 1f - lineWidth];
        ReadOnlySpan<float> along = [0f, lineWidth, 1f - lineWidth, 1f];
        var steps = columns * across.Length;
        var start = _Positions.Count;
        for (var r = 0; r + 1 < profile.Length; r++)
        {
            var y = centre.Y + ((profile[r].Y + profile[r + 1].Y) * 0.5f);
            var inside = new Vector3(centre.X, y, centre.Z);
            for (var j = 0; j + 1 < along.Length; j++)
            {
                for (var k = 0; k < steps; k++)
                {
                    var isCell = j == 1 && (k % across.Length is 1 or 2);
                    var color = isCell ? cell : line;
                    var a = _Positions.Count;
                    AddGridVertex(centre, profile, r, along[j], Angle(k), color, columns);
                    AddGridVertex(centre, profile, r, along[j], Angle(k + 1), color, columns);
                    AddGridVertex(centre, profile, r, along[j + 1], Angle(k + 1), color, columns);
                    AddGridVertex(centre, profile, r, along[j + 1], Angle(k), color, columns);
                    Quad(a, a + 1, a + 2, a + 3, inside, (_Positions[a] + _Positions[a + 2]) * 0.5f);
                }
            }
        }
        _Smooth.Add((start, _Positions.Count));

        // The turn of grid step k in columns, wrapping so the seam's vertices meet exactly.
        float Angle(int k)
        {
            k %= steps;
            return (k / across.Length) + across[k % across.Length];
        }
    }

    private void AddGridVertex(Vector3 centre, ReadOnlySpan<Vector2> profile, int row, float t, float turn, Color color, int columns)
    {
        // The ends of a span are its profile points themselves, so neighbouring rows share their edge exactly.
        var p = t <= 0f ? profile[row] : t >= 1f ? profile[row + 1] : Vector2.Lerp(profile[row], profile[row + 1], t);
        var a = MathF.Tau * turn / columns;
        _Positions.Add(centre + new Vector3(p.X * MathF.Cos(a), p.Y, p.X * MathF.Sin(a)));
        _Colors.Add(color);
        _Uv.Add(new Vector2(turn / columns, (row + t) / Math.Max(1, profile.Length - 1)));
    }

    /// <summary>An axis-aligned box, optionally turned about X by <paramref name="pitchDegrees"/> around its centre.</summary>
    public void Box(Vector3 centre, Vector3 size, Color color, float pitchDegrees = 0f)
    {
        var h = size * 0.5f;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDegrees * MathF.PI / 180f);
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            c[i] = centre + Vector3.Transform(local, rotation);
        }
        // Each face gets its own four vertices so flat shading stays crisp.
        Face(c[0], c[1], c[3], c[2], centre, color);
        Face(c[4], c[5], c[7], c[6], centre, color);
        Face(c[0], c[1], c[5], c[4], centre, color);
        Face(c[2], c[3], c[7], c[6], centre, color);
        Face(c[0], c[2], c[6], c[4], centre, color);
        Face(c[1], c[3], c[7], c[5], centre, color);
    }

    /// <summary>A sphere (or a squashed one with a non-uniform <paramref name="radii"/>).</summary>
    public void Sphere(Vector3 centre, Vector3 radii, int rings, int segments, Color color)
    {
        var start = _Positions.Count;
        for (var r = 0; r <= rings; r++)
        {
            var theta = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var phi = MathF.Tau * s / segments;
                var unit = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                _Positions.Add(centre + (unit * radii));
                _Colors.Add(color);
                _Uv.Add(new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = start + (r * row) + s;
                var mid = (_Positions[a] + _Positions[a + row + 1]) * 0.5f;
                Quad(a, a + 1, a + row + 1, a + row, centre, mid);
            }
        }
    }

    /// <summary>Adds another builder's triangles, turned by <paramref name="rotation"/> and then moved by <paramref name="offset"/>.</summary>
    public void Append(ShapeBuilder other, Vector3 offset, Quaternion rotation)
    {
        var start = _Positions.Count;
        for (var i = 0; i < other._Positions.Count; i++)
        {
            _Positions.Add(offset + Vector3.Transform(other._Positions[i], rotation));
            _Colors.Add(other._Colors[i]);
            _Uv.Add(other._Uv[i]);
        }
        for (var i = 0; i < other._Indices.Count; i++)
        {
            _Indices.Add(start + other._Indices[i]);
        }
        foreach (var (from, to) in other._Smooth)
        {
            _Smooth.Add((start + from, start + to));
        }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name) { IndexFormat = _Positions.Count > 65536 ? IndexFormat.UInt32 : IndexFormat.UInt16 };
        mesh.SetVertices([.. _Positions], _Positions.Count);
        mesh.Colors = [.. _Colors];
        mesh.Uv = [.. _Uv];
        mesh.SetTriangles([.. _Indices], _Indices.Count);
        mesh.RecalculateNormals();
        if (_Smooth.Count > 0)
        {
            Smooth(mesh);
        }
        mesh.RecalculateBounds();
        return mesh;
    }

    // Averages the normals of the smoothed ranges' vertices that share a place.
    private void Smooth(Mesh mesh)
    {
        var normals = mesh.Normals!;
        var sums = new Dictionary<Vector3, Vector3>();
        foreach (var (start, end) in _Smooth)
        {
            for (var i = start; i < end; i++)
            {
                sums[_Positions[i]] = sums.GetValueOrDefault(_Positions[i]) + normals[i];
            }
        }
        foreach (var (start, end) in _Smooth)
        {
            for (var i = start; i < end; i++)
            {
                var sum = sums[_Positions[i]];
                normals[i] = sum.LengthSquared() > 1e-12f ? Vector3.Normalize(sum) : normals[i];
            }
        }
        mesh.Normals = normals;
    }

    private void Cap(Vector3 centre, Vector2 ring, int segments, Color color, float side)
    {
        var middle = _Positions.Count;
        var y = centre.Y + ring.Y;
        _Positions.Add(new Vector3(centre.X, y, centre.Z));
        _Colors.Add(color);
        _Uv.Add(new Vector2(0.5f, 0.5f));
        for (var s = 0; s <= segments; s++)
        {
            var a = MathF.Tau * s / segments;
            _Positions.Add(new Vector3(centre.X + (ring.X * MathF.Cos(a)), y, centre.Z + (ring.X * MathF.Sin(a))));
            _Colors.Add(color);
            _Uv.Add(new Vector2(0.5f + (0.5f * MathF.Cos(a)), 0.5f + (0.5f * MathF.Sin(a))));
        }
        var inside = new Vector3(centre.X, y - side, centre.Z);
        for (var s = 0; s < segments; s++)
        {
            Triangle(middle, middle + 1 + s, middle + 2 + s, inside);
        }
    }

    private void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color color)
    {
        var start = _Positions.Count;
        _Positions.Add(a);
        _Positions.Add(b);
        _Positions.Add(c);
        _Positions.Add(d);
        for (var i = 0; i < 4; i++)
        {
            _Colors.Add(color);
        }
        _Uv.Add(new Vector2(0f, 0f));
        _Uv.Add(new Vector2(0f, 1f));
        _Uv.Add(new Vector2(1f, 1f));
        _Uv.Add(new Vector2(1f, 0f));
        Quad(start, start + 1, start + 2, start + 3, inside, (a + c) * 0.5f);
    }

    private void Quad(int a, int b, int c, int d, Vector3 inside, Vector3 at)
    {
        Triangle(a, b, c, inside, at);
        Triangle(a, c, d, inside, at);
    }

    private void Triangle(int a, int b, int c, Vector3 inside) =>
        Triangle(a, b, c, inside, (_Positions[a] + _Positions[b] + _Positions[c]) / 3f);

    private void Triangle(int a, int b, int c, Vector3 inside, Vector3 at)
    {
        var face = Vector3.Cross(_Positions[b] - _Positions[a], _Positions[c] - _Positions[a]);
        if (Vector3.Dot(face, at - inside) < 0f)
        {
            (b, c) = (c, b);
        }
        _Indices.Add(a);
        _Indices.Add(b);
        _Indices.Add(c);
    }
}
