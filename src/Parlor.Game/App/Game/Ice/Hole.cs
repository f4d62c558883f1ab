/*
 * Keeps one mesh in step with a HoleTrench as the player moves. Awake builds the trench from the
 * first child filter's mesh and gives the child filters one shared clone; Start then finds the
 * ground and subscribes to PlayerMover. OnMove lets the trench decide whether a segment is due and
 * marks that slot dirty. Without an authored mesh the trench stays null and moves are ignored.
 */
using Parlor.App.Game.Actor;
using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Reactive;
using Parlor.Engine.Rendering;
using R3;

namespace Parlor.App.Game.Ice;

/// <summary>
/// The trench behind the disher: the last 64 segments, in world space. Its mesh objects stay hidden until the
/// first stroke starts.
/// </summary>
public sealed class Hole : Behaviour
{
    public const int MaxDataNum = HoleTrench.MaxDataNum;

    private HoleTrench? _Trench;
    private Mesh? _Mesh;
    private List<MeshFilter> _Filters = [];
    private GameController? _Game;
    private ScoopGround? _Ground;
    private StrokeReveal? _Reveal;

    public HoleTrench? Trench => _Trench;

    public Mesh? Mesh => _Mesh;

    protected override void Awake()
    {
        _Filters = GetComponentsInChildren<MeshFilter>(includeInactive: true);
        var authored = _Filters.Count > 0 ? _Filters[0].SharedMesh : null;
        if (authored is null)
        {
            return;
        }
        _Trench = new HoleTrench(authored);
        _Mesh = authored.Clone(authored.Name + " (Trench)");
        _Mesh.MarkDynamic();
        _Mesh.SetVertices(_Trench.Vertices, _Trench.Vertices.Length);
        _Mesh.Uv = _Trench.Uvs;
        _Mesh.Uv2 = _Trench.Uv2;
        _Mesh.Colors = _Trench.Colors;
        _Mesh.Normals = _Trench.Normals;
        _Mesh.SetTriangles(_Trench.Triangles, _Trench.Triangles.Length);
        _Mesh.Bounds = new Bounds(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(10f));
        foreach (var filter in _Filters)
        {
            filter.SharedMesh = _Mesh;
        }
        _Reveal = new StrokeReveal(_Filters);
    }

    protected override void Start()
    {
        _Game = GameController.Instance;
        _Ground = ScoopGround.Of(_Game);
        PlayerMover.Subscribe(this, static (m, s) => s.OnMove(m));
    }

    private void OnMove(MoveParam m)
    {
        if (_Trench is null || _Mesh is null || _Ground is null)
        {
            return;
        }
        var now = Time.TimeSinceStart;
        if (m.Event == MoveParam.EventType.Start)
        {
            _Reveal?.Show();
            // Moves the anchor to this position and time, so the OnEvent call below sees no
            // distance or time passed and adds no segment for the start event itself.
            _Trench.Start(m.Pos, now);
        }
        // At rate 2 a segment is due after more than 0.6 forwards or 0.2 sideways, or after 1/120
        // second.
        var rate = _Game?.GameSpeedRate ?? 1f;
        // Read before OnEvent, which advances Index when it adds a segment: at Index 63 with N =
        // 40 the slot is 2520, but afterwards Index is 0.
        var slot = _Trench.Index * _Trench.N;
        if (_Trench.OnEvent(m.Pos, now, rate, 1f / rate, _Ground))
        {
            // Only the slot just written goes to the GPU again; the triangles never change.
            _Mesh.MarkDirty(MeshChannels.Vertices, slot, _Trench.N);
            _Mesh.Bounds = new Bounds(m.Pos, new System.Numerics.Vector3(10f));
        }
    }
}
