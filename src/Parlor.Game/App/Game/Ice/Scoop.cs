using System.Numerics;
using Parlor.App.Game.Actor;
using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using Parlor.Engine.Rendering;
using R3;

namespace Parlor.App.Game.Ice;

/// <summary>
/// The curl of ice cream in front of the blade. Three instances count the same strokes and take turns, one per
/// stroke in the order 0, 1, 2, 0, so a finished curl stays on the ground until its instance's turn comes again.
/// Uploads are deferred to the end of the frame, at most every second frame; the vertices and triangles go again
/// only when the curl's geometry changed, as a full curl only moves its colours and UVs.
/// </summary>
public sealed class Scoop : Behaviour
{
    public const int VertexNum = ScoopCurl.VertexNum;

    /// <summary>Added to every ring centre.</summary>
    public Vector3 _Offset;

    /// <summary>Which stroke of every three this instance shows.</summary>
    public int _No;

    /// <summary>The ring centres, shared by the three instances (computed by the first that finds none).</summary>
    public Vector3[]? _Points;

    private ScoopCurl? _Curl;
    private Mesh? _Mesh;
    private MeshRenderer? _Renderer;
    private ScoopGround? _Ground;
    private int _StrokeNo;
    private bool _IsValid;
    private bool _ApplyRequested;
    private int _FrameCount;
    private int _AppliedGeometry = -1;

    public ScoopCurl? Curl => _Curl;

    public bool IsValid => _IsValid;

    protected override void Start()
    {
        _Mesh = GetComponent<MeshFilter>()?.SharedMesh;
        _Renderer = GetComponent<MeshRenderer>();
        if (_Renderer is not null)
        {
            _Renderer.Enabled = false;
        }
        if (_Mesh is null)
        {
            return;
        }
        _Mesh.MarkDynamic();
        _Points ??= ScoopCurl.ComputePoints(_Mesh);
        var uvTable = _Mesh.HasUv ? _Mesh.Uv!.AsSpan(0, _Mesh.VertexCount).ToArray() : new Vector2[_Mesh.VertexCount];
        _Curl = new ScoopCurl(_Points, uvTable) { Offset = _Offset };
        _Ground = ScoopGround.Of(GameController.Instance);
        PlayerMover.Subscribe(this, static (m, s) => s.OnMove(m));
    }

    protected override void LateUpdate()
    {
        if (!_ApplyRequested)
        {
            return;
        }
        _FrameCount++;
        if ((_FrameCount & 1) == 0)
        {
            Apply();
        }
    }

    /// <summary>Uploads the curl to the mesh now.</summary>
    public void Apply()
    {
        if (_Curl is null || _Mesh is null)
        {
            return;
        }
        _Mesh.Uv = _Curl.Uvs;
        _Mesh.Uv2 = _Curl.Uv2;
        _Mesh.Colors = _Curl.Colors;
        if (_AppliedGeometry != _Curl.GeometryVersion)
        {
            _AppliedGeometry = _Curl.GeometryVersion;
            _Mesh.SetVertices(_Curl.Vertices, _Curl.Vertices.Length);
            _Mesh.SetTriangles(_Curl.Triangles, _Curl.TriangleIndexCount);
            _Mesh.RecalculateBounds();
        }
        _ApplyRequested = false;
    }

    private void OnMove(MoveParam m)
    {
        if (m.Event == MoveParam.EventType.Start)
        {
            _Curl!.Restart();
            _IsValid = _StrokeNo == _No;
            _StrokeNo = (_StrokeNo + 1) % 3;
            return;
        }
        if (m.Event != MoveParam.EventType.Move || !_IsValid || _Ground is null)
        {
            return;
        }
        _Curl!.Build(m.Pos, m.Quat, _Ground);
        if (_Renderer is not null)
        {
            _Renderer.Enabled = true;
        }
        Transform.Position = m.Pos;
        Transform.Rotation = m.Quat;
        _ApplyRequested = true;
    }
}
