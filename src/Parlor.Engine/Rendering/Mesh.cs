using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Engine.Rendering;

/// <summary>
/// A triangle mesh on the CPU: positions, normals, colours, two UV channels and a triangle list with 16-bit or
/// 32-bit indices. Channel arrays may be longer than <see cref="VertexCount"/> (reused buffers); a channel shorter
/// than the vertex count counts as absent. Setting a channel or calling <see cref="MarkDirty()"/> requests an
/// upload, which the backend honours once, when it next draws the mesh. Changes are tracked per channel and as one
/// range of vertices, so the backend re-sends only the channels and the vertices that changed (indices only when
/// they did).
/// </summary>
public sealed class Mesh
{
    private Vector3[] _Vertices = [];
    private Vector3[]? _Normals;
    private Color[]? _Colors;
    private Vector2[]? _Uv;
    private Vector2[]? _Uv2;
    private int[] _Indices = [];
    private int _UploadedVersion = -1;
    private MeshChannels _DirtyChannels = MeshChannels.All;
    private int _DirtyStart;
    private int _DirtyEnd = int.MaxValue;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>The number of vertices in use.</summary>
    public int VertexCount { get; private set; }

    /// <summary>The number of indices in use (three per triangle).</summary>
    public int IndexCount { get; private set; }

    public int TriangleCount => IndexCount / 3;

    /// <summary>16-bit indices (at most 65 536 vertices) or 32-bit ones.</summary>
    public IndexFormat IndexFormat { get; set; } = IndexFormat.UInt16;

    /// <summary>Whether the mesh changes often (the backend keeps updatable buffers for it).</summary>
    public bool IsDynamic { get; private set; }

    public Bounds Bounds { get; set; }

    /// <summary>Bumped whenever the data changes.</summary>
    public int Version { get; private set; }

    /// <summary>Whether the data changed since the backend last uploaded it.</summary>
    public bool UploadRequested => _UploadedVersion != Version;

    /// <summary>The channels changed since the last upload.</summary>
    public MeshChannels DirtyChannels => _DirtyChannels;

    /// <summary>The first changed vertex of the changed vertex channels.</summary>
    public int DirtyStart => Math.Min(_DirtyStart, VertexCount);

    /// <summary>One past the last changed vertex of the changed vertex channels.</summary>
    public int DirtyEnd => Math.Min(_DirtyEnd, VertexCount);

    /// <summary>The backend's own object for this mesh.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>
    /// Kept on the GPU for the whole process on purpose (a procedural asset every scene shares); otherwise the GPU
    /// copy goes once no live object holds the mesh.
    /// </summary>
    public bool IsShared { get; set; }

    /// <summary>Positions; setting them sets the vertex count to the array's length.</summary>
    public Vector3[] Vertices
    {
        get => _Vertices;
        set => SetVertices(value, value?.Length ?? 0);
    }

    public Vector3[]? Normals
    {
        get => _Normals;
        set
        {
            _Normals = value;
            MarkDirty(MeshChannels.Normals);
        }
    }

    /// <summary>Vertex colours; the ice-cream shaders read alpha as the vertex's visibility.</summary>
    public Color[]? Colors
    {
        get => _Colors;
        set
        {
            _Colors = value;
            MarkDirty(MeshChannels.Colors);
        }
    }

    public Vector2[]? Uv
    {
        get => _Uv;
        set
        {
            _Uv = value;
            MarkDirty(MeshChannels.Uv);
        }
    }

    /// <summary>The second UV channel (the ice-cream shaders read it as the sub-texture selector).</summary>
    public Vector2[]? Uv2
    {
        get => _Uv2;
        set
        {
            _Uv2 = value;
            MarkDirty(MeshChannels.Uv2);
        }
    }

    /// <summary>The triangle list (three indices per triangle); setting it uses the whole array.</summary>
    public int[] Triangles
    {
        get => _Indices;
        set => SetTriangles(value, value?.Length ?? 0);
    }

    public bool HasNormals => _Normals is not null && _Normals.Length >= VertexCount;

    public bool HasColors => _Colors is not null && _Colors.Length >= VertexCount;

    public bool HasUv => _Uv is not null && _Uv.Length >= VertexCount;

    public bool HasUv2 => _Uv2 is not null && _Uv2.Length >= VertexCount;

    /// <summary>Keeps updatable buffers on the GPU for a mesh rebuilt often.</summary>
    public void MarkDynamic() => IsDynamic = true;

    /// <summary>Requests an upload of everything after the arrays were changed in place.</summary>
    public void MarkDirty() => MarkDirty(MeshChannels.All);

    /// <summary>Requests an upload of whole channels changed in place.</summary>
    public void MarkDirty(MeshChannels channels) => MarkDirty(channels, 0, int.MaxValue);

    /// <summary>Requests an upload of <paramref name="count"/> vertices from <paramref name="start"/> in the given channels (indices, if named, go whole).</summary>
    public void MarkDirty(MeshChannels channels, int start, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (channels == MeshChannels.None)
        {
            return;
        }
        var end = count > int.MaxValue - start ? int.MaxValue : start + count;
        if ((channels & MeshChannels.Vertices) != 0)
        {
            if ((_DirtyChannels & MeshChannels.Vertices) == 0)
            {
                _DirtyStart = start;
                _DirtyEnd = end;
            }
            else
            {
                _DirtyStart = Math.Min(_DirtyStart, start);
                _DirtyEnd = Math.Max(_DirtyEnd, end);
            }
        }
        _DirtyChannels |= channels;
        Version++;
    }

    /// <summary>Called by the backend once it has uploaded the current data.</summary>
    public void MarkUploaded()
    {
        _UploadedVersion = Version;
        _DirtyChannels = MeshChannels.None;
        _DirtyStart = 0;
        _DirtyEnd = 0;
    }

    /// <summary>Uses the first <paramref name="count"/> entries of a (possibly reused) position buffer.</summary>
    public void SetVertices(Vector3[] buffer, int count)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, buffer.Length);
        _Vertices = buffer;
        VertexCount = count;
        MarkDirty(MeshChannels.Positions);
    }

    /// <summary>Uses the first <paramref name="count"/> entries of a (possibly reused) index buffer.</summary>
    public void SetTriangles(int[] buffer, int count)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, buffer.Length);
        if (count % 3 != 0)
        {
            throw new ArgumentException("a triangle list needs a multiple of three indices", nameof(count));
        }
        if (IndexFormat == IndexFormat.UInt16 && VertexCount > 65536)
        {
            throw new InvalidOperationException(
                $"mesh '{Name}' has {VertexCount} vertices, more than 16-bit indices can address; use IndexFormat.UInt32");
        }
        for (var i = 0; i < count; i++)
        {
            if ((uint)buffer[i] >= (uint)VertexCount)
            {
                throw new ArgumentException($"index {buffer[i]} at {i} is outside the {VertexCount} vertices of mesh '{Name}'", nameof(buffer));
            }
        }
        _Indices = buffer;
        IndexCount = count;
        MarkDirty(MeshChannels.Indices);
    }

    /// <summary>Removes all vertices and triangles.</summary>
    public void Clear()
    {
        _Vertices = [];
        _Normals = null;
        _Colors = null;
        _Uv = null;
        _Uv2 = null;
        _Indices = [];
        VertexCount = 0;
        IndexCount = 0;
        Bounds = default;
        MarkDirty();
    }

    /// <summary>Sets the bounds to the box around the vertices in use.</summary>
    public void RecalculateBounds()
    {
        if (VertexCount == 0)
        {
            Bounds = default;
            return;
        }
        var min = _Vertices[0];
        var max = min;
        for (var i = 1; i < VertexCount; i++)
        {
            min = Vector3.Min(min, _Vertices[i]);
            max = Vector3.Max(max, _Vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Vertex normals from the triangles, weighted by area. Front faces wind clockwise as seen from the front
    /// (left-handed world). The normal buffer is reused when it is large enough.
    /// </summary>
    public void RecalculateNormals()
    {
        if (_Normals is null || _Normals.Length < VertexCount)
        {
            _Normals = new Vector3[VertexCount];
        }
        else
        {
            Array.Clear(_Normals, 0, VertexCount);
        }
        for (var i = 0; i + 2 < IndexCount; i += 3)
        {
            var a = _Indices[i];
            var b = _Indices[i + 1];
            var c = _Indices[i + 2];
            var face = Vector3.Cross(_Vertices[b] - _Vertices[a], _Vertices[c] - _Vertices[a]);
            _Normals[a] += face;
            _Normals[b] += face;
            _Normals[c] += face;
        }
        for (var i = 0; i < VertexCount; i++)
        {
            var n = _Normals[i];
            var length = n.Length();
            _Normals[i] = length > 1e-12f ? n / length : Vector3.UnitY;
        }
        MarkDirty(MeshChannels.Normals);
    }

    /// <summary>A deep copy (arrays trimmed to the counts in use); not dynamic unless this one is.</summary>
    public Mesh Clone(string? name = null)
    {
        var copy = new Mesh(name ?? Name) { IndexFormat = IndexFormat };
        copy.SetVertices(_Vertices.AsSpan(0, VertexCount).ToArray(), VertexCount);
        copy._Normals = HasNormals ? _Normals!.AsSpan(0, VertexCount).ToArray() : null;
        copy._Colors = HasColors ? _Colors!.AsSpan(0, VertexCount).ToArray() : null;
        copy._Uv = HasUv ? _Uv!.AsSpan(0, VertexCount).ToArray() : null;
        copy._Uv2 = HasUv2 ? _Uv2!.AsSpan(0, VertexCount).ToArray() : null;
        copy.SetTriangles(_Indices.AsSpan(0, IndexCount).ToArray(), IndexCount);
        copy.Bounds = Bounds;
        copy.IsDynamic = IsDynamic;
        return copy;
    }
}
