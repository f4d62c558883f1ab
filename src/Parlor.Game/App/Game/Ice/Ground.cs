using System.Numerics;
using System.Runtime.CompilerServices;
using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.App.Game.Ice;

/// <summary>
/// The ground mesh under the disher, drawn from the ground table: rebuilt every 10 units of travel for the range
/// from 10 units behind to 100 ahead, in world coordinates.
/// </summary>
public sealed class Ground : Behaviour
{
    public const float BorderWidht = GroundMeshBuilder.BorderWidht;
    public const float CreateForward = 100f;

    /// <summary>Half-width of the ground.</summary>
    public float _Width = 6f;

    public MeshFilter? _MeshFilter;

    private readonly GroundMeshBuilder _Builder = new();
    private readonly List<GroundData> _Range = new(64);
    private readonly GroundData _Tail = new();
    private Mesh? _Mesh;
    private Transform? _Player;
    private GameController? _Game;
    private int _ColorIndexL;
    private int _ColorIndexR;
    private float _Mark;
    private float _LastZ = float.NaN;

    /// <summary>The mesh shown (tests read it).</summary>
    public Mesh? Mesh => _Mesh;

    protected override void Awake()
    {
        _Mesh = new Mesh("Ground");
        _Mesh.MarkDynamic();
        _MeshFilter ??= GetComponent<MeshFilter>();
        if (_MeshFilter is not null)
        {
            _MeshFilter.SharedMesh = _Mesh;
        }
        _Game = GameController.Instance;
        _ColorIndexL = _Game?.GetPresetColorIndex(0) ?? -1;
        _ColorIndexR = _Game?.GetPresetColorIndex(1) ?? -1;
        _Player = GameObject.FindWithTag(Parlor.App.Tag.Player)?.Transform;
    }

    protected override void LateUpdate()
    {
        if (_Player is null || _Player.IsDestroyed || _Game is null)
        {
            return;
        }
        var z = _Player.Position.Z;
        // The mark rises 10 per rebuild, so after a long jump the mesh catches up over the next frames.
        if (z != _LastZ && z >= _Mark)
        {
            Create(new Vector3(0f, 0f, z - 10f), new Vector3(0f, 0f, z + CreateForward));
            _Mark += 10f;
        }
        _LastZ = z;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Create(Vector3 s, Vector3 e)
    {
        var mesh = _Mesh!;
        _Game!.Ground.GetColorRange(s, e, _Range, _Tail);
        _Builder.Build(_Range, _Width, _ColorIndexL, _ColorIndexR);
        mesh.SetVertices(_Builder.Vertices, _Builder.VertexCount);
        mesh.Uv = _Builder.Uv;
        mesh.Uv2 = _Builder.Uv2;
        mesh.Colors = _Builder.Colors;
        mesh.Normals = _Builder.Normals;
        // The index pattern depends only on the quad count, so the same buffer and count need no new upload.
        if (mesh.Triangles != _Builder.Triangles || mesh.IndexCount != _Builder.IndexCount)
        {
            mesh.SetTriangles(_Builder.Triangles, _Builder.IndexCount);
        }
        mesh.RecalculateBounds();
    }
}
