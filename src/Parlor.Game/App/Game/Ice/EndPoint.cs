using Parlor.App.Game.Actor;
using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using Parlor.Engine.Rendering;
using R3;

namespace Parlor.App.Game.Ice;

/// <summary>
/// The rounded caps of the trench where strokes start (or, for <see cref="MoveParam.EventType.End"/>, where they
/// end): the last 128, in world space. Its mesh objects stay hidden until the first cap.
/// </summary>
public sealed class EndPoint : Behaviour
{
    public const int MaxDataNum = EndPointCaps.MaxDataNum;

    public MoveParam.EventType _EventType = MoveParam.EventType.Start;

    private EndPointCaps? _Caps;
    private Mesh? _Mesh;
    private List<MeshFilter> _Filters = [];
    private ScoopGround? _Ground;
    private StrokeReveal? _Reveal;

    public EndPointCaps? Caps => _Caps;

    public Mesh? Mesh => _Mesh;

    protected override void Awake()
    {
        _Filters = GetComponentsInChildren<MeshFilter>(includeInactive: true);
        var authored = _Filters.Count > 0 ? _Filters[0].SharedMesh : null;
        if (authored is null)
        {
            return;
        }
        _Caps = new EndPointCaps(authored, _EventType == MoveParam.EventType.End);
        _Mesh = new Mesh(authored.Name + " (Caps)");
        _Mesh.MarkDynamic();
        Upload();
        foreach (var filter in _Filters)
        {
            filter.SharedMesh = _Mesh;
        }
        _Reveal = new StrokeReveal(_Filters);
    }

    protected override void Start()
    {
        _Ground = ScoopGround.Of(GameController.Instance);
        PlayerMover.Subscribe(this, static (m, s) => s.OnMove(m));
    }

    private void OnMove(MoveParam m)
    {
        if (m.Event != _EventType || _Caps is null || _Ground is null)
        {
            return;
        }
        _Reveal?.Show();
        var slot = _Caps.Index;
        var indicesChanged = _Caps.Stamp(m.Pos, _Ground);
        // Only the slot just stamped goes to the GPU again (its normals kept by the caps), and the indices only
        // while the first round through the slots still changes them.
        var mesh = _Mesh!;
        mesh.MarkDirty(MeshChannels.Vertices, slot * _Caps.N, _Caps.N);
        if (indicesChanged)
        {
            mesh.MarkDirty(MeshChannels.Indices);
        }
        // The ring's box from its per-slot boxes, rather than from every vertex again.
        mesh.Bounds = _Caps.Bounds ?? default;
    }

    private void Upload()
    {
        var caps = _Caps!;
        var mesh = _Mesh!;
        mesh.SetVertices(caps.Vertices, caps.Vertices.Length);
        mesh.SetTriangles(caps.Triangles, caps.Triangles.Length);
        mesh.Uv = caps.Uvs;
        mesh.Uv2 = caps.Uv2;
        mesh.Colors = caps.Colors;
        mesh.Normals = caps.Normals;
        mesh.RecalculateBounds();
    }
}
