/*
 * Turns an engine mesh into raylib buffers and decides on each upload how much has to be sent.
 * Upload checks the indices, picks an indexed or expanded layout, and reallocates through Release
 * when the current buffers do not suit it. It then either patches the changed parts with
 * SendChanged or rewrites everything with Fill, and last sets the counts raylib draws by. The
 * vertex and index arrays in native memory belong to this class, while the GL buffers belong to
 * raylib, and Release depends on that split. Upload and disposal of an uploaded mesh make GL
 * calls, so they need the window's context to be current.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Parlor.Engine.Platform;
using Parlor.Engine.Rendering;
using Color = Parlor.Engine.Core.Color;
using RL = Raylib_cs.Raylib;

namespace Parlor.Engine.Raylib;

/// <summary>
/// The GPU copy of a <see cref="Rendering.Mesh"/>: buffers sized to a capacity, refilled in place on upload and
/// re-created only when the mesh outgrows them. Draw counts follow the mesh's counts. Meshes with more vertices
/// than 16-bit indices reach are drawn without an index buffer (triangles expanded). Once filled, an upload sends
/// only the channels and the vertex range the mesh reports as changed, and the indices only when they changed.
/// </summary>
internal sealed unsafe class GpuMesh(Rendering.Mesh source) : IDisposable
{
    /// <summary>
    /// Holds both the pointers to our native arrays and raylib's GL ids; a default value means that
    /// nothing is allocated.
    /// </summary>
    private Raylib_cs.Mesh _Mesh;
    /// <summary>
    /// Counted in drawn vertices, so for an expanded mesh it is compared with the index count and
    /// not with the mesh's own vertex count.
    /// </summary>
    private int _VertexCapacity;
    private int _IndexCapacity;
    /// <summary>
    /// The layout and usage the present buffers were built for. Upload compares them with the
    /// incoming mesh to decide on a rebuild.
    /// </summary>
    private bool _Indexed;
    private bool _Uploaded;
    private bool _Dynamic;
    /// <summary>
    /// Counts of the last complete fill. The value -1 equals no real count, so it forces the next
    /// upload to check the indices and send everything.
    /// </summary>
    private int _FilledVertices = -1;
    private int _FilledIndices = -1;

    /// <summary>
    /// Returns a copy of the struct, so a value kept across a later Upload or Dispose may hold
    /// freed pointers and old counts. Read it again for each draw.
    /// </summary>
    public Raylib_cs.Mesh Mesh => _Mesh;

    /// <summary>The mesh this is the GPU copy of.</summary>
    public Rendering.Mesh Source { get; } = source;

    /// <summary>The backend frame that last drew it.</summary>
    public int LastDrawFrame { get; set; }

    /// <summary>Whether there is anything to draw.</summary>
    public bool IsDrawable { get; private set; }

    /// <summary>Sends the mesh's data to the GPU; returns the bytes sent.</summary>
    public long Upload(Rendering.Mesh source)
    {
        var vertexCount = source.VertexCount;
        var indexCount = source.IndexCount;
        var indices = source.Triangles;
        // Indices that passed earlier stay valid while neither they nor the vertex count change,
        // so the scan is skipped then. A smaller vertex count can invalidate untouched indices,
        // hence the second condition.
        var checkIndices = (source.DirtyChannels & MeshChannels.Indices) != 0 || vertexCount != _FilledVertices;
        for (var i = 0; checkIndices && i < indexCount; i++)
        {
            // The unsigned cast lets one comparison reject negatives too: -1 becomes 4294967295,
            // which is beyond any vertex count.
            if ((uint)indices[i] >= (uint)vertexCount)
            {
                Log.Warning($"mesh '{source.Name}' has index {indices[i]} beyond its {vertexCount} vertices; not drawn");
                IsDrawable = false;
                // Forgets the last fill but keeps the buffers, so a corrected mesh is checked
                // again and sent whole even when its counts are the same as before.
                _FilledVertices = -1;
                return 0;
            }
        }
        // With 65535 vertices the highest index is 65534, which fits a ushort. A mesh of 70000
        // vertices and 90000 indices is expanded instead, giving 90000 drawn vertices; a mesh
        // without indices draws its vertices in order.
        var indexed = vertexCount <= ushort.MaxValue && indexCount > 0;
        var drawVertices = indexed || indexCount == 0 ? vertexCount : indexCount;
        if (drawVertices == 0)
        {
            IsDrawable = false;
            return 0;
        }
        // Outgrown capacity and a changed layout both need new buffers. A mesh that turns dynamic
        // also does, because the usage is given to raylib only at UploadMesh; one that turns
        // static keeps the buffers it has.
        var rebuild = !_Uploaded || indexed != _Indexed || drawVertices > _VertexCapacity
            || (indexed && indexCount > _IndexCapacity) || (source.IsDynamic && !_Dynamic);
        if (rebuild)
        {
            // Must run before the fields below are overwritten, since it frees through the
            // pointers and ids still held in the struct.
            Release();
            // A dynamic mesh gets head-room so that small growth between rebuilds reuses the buffers.
            var grow = source.IsDynamic ? 1.25f : 1f;
            // For a dynamic mesh of 100 vertices this gives 125, so growth up to 125 reuses the
            // buffers and 126 rebuilds them. The minimum of 3 leaves room for one triangle.
            _VertexCapacity = Math.Max(3, (int)(drawVertices * grow));
            _IndexCapacity = indexed ? Math.Max(3, (int)(indexCount * grow)) : 0;
            _Indexed = indexed;
            _Dynamic = source.IsDynamic;
            _Mesh = default;
            // UploadMesh sizes the GL buffers from these counts, so they hold the capacity for now
            // and are replaced by the real draw counts at the end of Upload.
            _Mesh.VertexCount = _VertexCapacity;
            _Mesh.TriangleCount = indexed ? _IndexCapacity / 3 : _VertexCapacity / 3;
            // Zeroed because UploadMesh reads the whole capacity, including the spare part that
            // Fill does not write.
            _Mesh.Vertices = (float*)NativeMemory.AllocZeroed((nuint)(_VertexCapacity * 3 * sizeof(float)));
            _Mesh.Normals = (float*)NativeMemory.AllocZeroed((nuint)(_VertexCapacity * 3 * sizeof(float)));
            _Mesh.TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(_VertexCapacity * 2 * sizeof(float)));
            _Mesh.TexCoords2 = (float*)NativeMemory.AllocZeroed((nuint)(_VertexCapacity * 2 * sizeof(float)));
            _Mesh.Colors = (byte*)NativeMemory.AllocZeroed((nuint)(_VertexCapacity * 4));
            _Mesh.Indices = indexed ? (ushort*)NativeMemory.AllocZeroed((nuint)(_IndexCapacity * sizeof(ushort))) : null;
        }
        // Only the channels and the vertex range that changed go again, and the indices only when they changed;
        // a new shape (other counts, indices expanded into vertices) goes whole.
        var partial = !rebuild && indexed && vertexCount == _FilledVertices && indexCount == _FilledIndices;
        long sent;
        // Patching relies on slot v in the buffers being mesh vertex v, which the expanded layout
        // does not guarantee, and on the untouched slots still holding the previous fill.
        if (partial)
        {
            sent = SendChanged(source, source.DirtyChannels, source.DirtyStart, source.DirtyEnd, indexCount);
        }
        else
        {
            Fill(source, indexed, drawVertices);
            if (rebuild)
            {
                RL.UploadMesh(ref _Mesh, source.IsDynamic);
                _Uploaded = true;
            }
            else
            {
                // The second argument is raylib's buffer slot: 0 positions, 1 first UVs, 2
                // normals, 3 colours, 5 second UVs, 6 indices. Only the used part is written, from
                // offset 0.
                RL.UpdateMeshBuffer(_Mesh, 0, _Mesh.Vertices, drawVertices * 3 * sizeof(float), 0);
                RL.UpdateMeshBuffer(_Mesh, 1, _Mesh.TexCoords, drawVertices * 2 * sizeof(float), 0);
                RL.UpdateMeshBuffer(_Mesh, 2, _Mesh.Normals, drawVertices * 3 * sizeof(float), 0);
                RL.UpdateMeshBuffer(_Mesh, 3, _Mesh.Colors, drawVertices * 4, 0);
                RL.UpdateMeshBuffer(_Mesh, 5, _Mesh.TexCoords2, drawVertices * 2 * sizeof(float), 0);
                if (indexed)
                {
                    RL.UpdateMeshBuffer(_Mesh, 6, _Mesh.Indices, indexCount * sizeof(ushort), 0);
                }
            }
            _FilledVertices = vertexCount;
            _FilledIndices = indexCount;
            // Four vertices and six indices come to 4 × 44 + 6 × 2 = 188 bytes.
            sent = ((long)drawVertices * VertexStride) + (indexed ? (long)indexCount * sizeof(ushort) : 0);
        }
        // raylib draws vertexCount (no indices) or triangleCount × 3 indices; the buffers may be larger.
        _Mesh.VertexCount = drawVertices;
        _Mesh.TriangleCount = indexed ? indexCount / 3 : drawVertices / 3;
        // Fewer than three drawn vertices or indices make no whole triangle, so such a mesh is
        // uploaded but not drawable.
        IsDrawable = _Mesh.TriangleCount > 0;
        return sent;
    }

    // Positions and normals 12 bytes a vertex, two UV channels 8 each, colours 4.
    private const int VertexStride = 12 + 12 + 8 + 8 + 4;

    /// <summary>
    /// Writes each changed channel into the native array first and then sends that slice, so both
    /// copies stay equal. The range runs from "from" up to but not including "to", and an empty
    /// range skips the vertex channels but not the indices.
    /// </summary>
    private long SendChanged(Rendering.Mesh source, MeshChannels channels, int from, int to, int indexCount)
    {
        long sent = 0;
        if (to > from)
        {
            var count = to - from;
            if ((channels & MeshChannels.Positions) != 0)
            {
                var positions = source.Vertices;
                for (var v = from; v < to; v++)
                {
                    var p = positions[v];
                    _Mesh.Vertices[(v * 3) + 0] = p.X;
                    _Mesh.Vertices[(v * 3) + 1] = p.Y;
                    _Mesh.Vertices[(v * 3) + 2] = p.Z;
                }
                // The pointer moves in floats but the size and offset are in bytes: for vertices
                // 10 to 14, 48 bytes go to offset 120.
                RL.UpdateMeshBuffer(_Mesh, 0, _Mesh.Vertices + (from * 3), count * 3 * sizeof(float), from * 3 * sizeof(float));
                sent += count * 12L;
            }
            if ((channels & MeshChannels.Uv) != 0)
            {
                // A channel the mesh no longer has is overwritten with the same default that Fill
                // uses, so old values do not linger in the buffer.
                var uv = source.HasUv ? source.Uv : null;
                for (var v = from; v < to; v++)
                {
                    var t = uv is null ? Vector2.Zero : uv[v];
                    _Mesh.TexCoords[(v * 2) + 0] = t.X;
                    _Mesh.TexCoords[(v * 2) + 1] = t.Y;
                }
                RL.UpdateMeshBuffer(_Mesh, 1, _Mesh.TexCoords + (from * 2), count * 2 * sizeof(float), from * 2 * sizeof(float));
                sent += count * 8L;
            }
            if ((channels & MeshChannels.Normals) != 0)
            {
                var normals = source.HasNormals ? source.Normals : null;
                for (var v = from; v < to; v++)
                {
                    var n = normals is null ? Vector3.UnitY : normals[v];
                    _Mesh.Normals[(v * 3) + 0] = n.X;
                    _Mesh.Normals[(v * 3) + 1] = n.Y;
                    _Mesh.Normals[(v * 3) + 2] = n.Z;
                }
                RL.UpdateMeshBuffer(_Mesh, 2, _Mesh.Normals + (from * 3), count * 3 * sizeof(float), from * 3 * sizeof(float));
                sent += count * 12L;
            }
            if ((channels & MeshChannels.Colors) != 0)
            {
                var colors = source.HasColors ? source.Colors : null;
                for (var v = from; v < to; v++)
                {
                    WriteColor(colors, v, v);
                }
                RL.UpdateMeshBuffer(_Mesh, 3, _Mesh.Colors + (from * 4), count * 4, from * 4);
                sent += count * 4L;
            }
            if ((channels & MeshChannels.Uv2) != 0)
            {
                var uv2 = source.HasUv2 ? source.Uv2 : null;
                for (var v = from; v < to; v++)
                {
                    var t = uv2 is null ? Vector2.Zero : uv2[v];
                    _Mesh.TexCoords2[(v * 2) + 0] = t.X;
                    _Mesh.TexCoords2[(v * 2) + 1] = t.Y;
                }
                RL.UpdateMeshBuffer(_Mesh, 5, _Mesh.TexCoords2 + (from * 2), count * 2 * sizeof(float), from * 2 * sizeof(float));
                sent += count * 8L;
            }
        }
        // Indices have no dirty range, so they go whole. The narrowing cast loses nothing, as this
        // path runs only for the indexed layout with checked indices.
        if ((channels & MeshChannels.Indices) != 0)
        {
            var indices = source.Triangles;
            for (var i = 0; i < indexCount; i++)
            {
                _Mesh.Indices[i] = (ushort)indices[i];
            }
            RL.UpdateMeshBuffer(_Mesh, 6, _Mesh.Indices, indexCount * sizeof(ushort), 0);
            sent += indexCount * (long)sizeof(ushort);
        }
        return sent;
    }

    /// <summary>
    /// Writes slot d from mesh vertex v; the two differ when indices are expanded. Without colours
    /// the slot becomes opaque white.
    /// </summary>
    private void WriteColor(Color[]? colors, int d, int v)
    {
        if (colors is null)
        {
            _Mesh.Colors[(d * 4) + 0] = 255;
            _Mesh.Colors[(d * 4) + 1] = 255;
            _Mesh.Colors[(d * 4) + 2] = 255;
            _Mesh.Colors[(d * 4) + 3] = 255;
        }
        else
        {
            var c = colors[v];
            _Mesh.Colors[(d * 4) + 0] = ToByte(c.R);
            _Mesh.Colors[(d * 4) + 1] = ToByte(c.G);
            _Mesh.Colors[(d * 4) + 2] = ToByte(c.B);
            _Mesh.Colors[(d * 4) + 3] = ToByte(c.A);
        }
    }

    private void Fill(Rendering.Mesh source, bool indexed, int drawVertices)
    {
        var positions = source.Vertices;
        var normals = source.HasNormals ? source.Normals : null;
        var colors = source.HasColors ? source.Colors : null;
        var uv = source.HasUv ? source.Uv : null;
        var uv2 = source.HasUv2 ? source.Uv2 : null;
        var indices = source.Triangles;
        for (var d = 0; d < drawVertices; d++)
        {
            // Expansion copies a shared vertex once per use: with indices 0, 1, 2, 2, 1, 3, slots
            // 2 and 3 both receive vertex 2.
            var v = indexed || source.IndexCount == 0 ? d : indices[d];
            var p = positions[v];
            _Mesh.Vertices[(d * 3) + 0] = p.X;
            _Mesh.Vertices[(d * 3) + 1] = p.Y;
            _Mesh.Vertices[(d * 3) + 2] = p.Z;
            var n = normals is null ? Vector3.UnitY : normals[v];
            _Mesh.Normals[(d * 3) + 0] = n.X;
            _Mesh.Normals[(d * 3) + 1] = n.Y;
            _Mesh.Normals[(d * 3) + 2] = n.Z;
            var t = uv is null ? Vector2.Zero : uv[v];
            _Mesh.TexCoords[(d * 2) + 0] = t.X;
            _Mesh.TexCoords[(d * 2) + 1] = t.Y;
            var t2 = uv2 is null ? Vector2.Zero : uv2[v];
            _Mesh.TexCoords2[(d * 2) + 0] = t2.X;
            _Mesh.TexCoords2[(d * 2) + 1] = t2.Y;
            WriteColor(colors, d, v);
        }
        if (indexed)
        {
            for (var i = 0; i < source.IndexCount; i++)
            {
                _Mesh.Indices[i] = (ushort)indices[i];
            }
        }
    }

    /// <summary>
    /// Adding 0.5 rounds to nearest, so 0.5 gives 128. Clamping before the byte cast keeps 1.2 at
    /// 255 instead of letting 306 wrap to 50.
    /// </summary>
    private static byte ToByte(float value) => (byte)Math.Clamp((int)((value * 255f) + 0.5f), 0, 255);

    public void Dispose() => Release();

    private void Release()
    {
        // Nothing is held before the first build or after an earlier release, so repeated disposal
        // does nothing.
        if (_Mesh.Vertices is null && _Mesh.VaoId == 0)
        {
            return;
        }
        // The CPU buffers are ours: free them and hand raylib a mesh without them, so it frees only its own.
        NativeMemory.Free(_Mesh.Vertices);
        NativeMemory.Free(_Mesh.Normals);
        NativeMemory.Free(_Mesh.TexCoords);
        NativeMemory.Free(_Mesh.TexCoords2);
        NativeMemory.Free(_Mesh.Colors);
        // Null when the layout was expanded, which Free accepts.
        NativeMemory.Free(_Mesh.Indices);
        _Mesh.Vertices = null;
        _Mesh.Normals = null;
        _Mesh.TexCoords = null;
        _Mesh.TexCoords2 = null;
        _Mesh.Colors = null;
        _Mesh.Indices = null;
        if (_Uploaded)
        {
            RL.UnloadMesh(_Mesh);
        }
        // Clears the freed ids and counts, so the guard above sees an empty mesh and a later
        // Upload builds anew.
        _Mesh = default;
        _Uploaded = false;
        _FilledVertices = -1;
        _FilledIndices = -1;
        IsDrawable = false;
    }
}
