using Parlor.App.Game.Actor;
using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Reactive;
using Parlor.Engine.Rendering;
using R3;

namespace Parlor.App.Game.Ice;

/// <summary>
/// The ice ball, painted one column of three rings per step in the colour under the disher. Its vertex count
/// fixes how many steps a phase takes. Per-step work changes arrays; the mesh is uploaded once a frame.
/// </summary>
public sealed class Surface : Behaviour
{
    // One stage scene plays per run; the count lives on the run, so tests that each run a loop stay apart.
    private sealed class RunState
    {
        public int VertexCount;
    }

    private Mesh? _Mesh;
    private BallPainter? _Painter;
    private LineRenderer? _Line;
    private GameController? _Game;
    private bool _IsApplyRequested;
    private bool _IsLineChanged;

    /// <summary>The ball mesh's authored vertex count, set when the ball is created.</summary>
    public static int VertexCount
    {
        get => EngineLoop.Current.Context.Get<RunState>().VertexCount;
        set => EngineLoop.Current.Context.Get<RunState>().VertexCount = value;
    }

    /// <summary>The painter (tests read its cursor and colours).</summary>
    public BallPainter? Painter => _Painter;

    protected override void Awake()
    {
        var mesh = GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh is null)
        {
            return;
        }
        mesh.MarkDynamic();
        var num = BallMesh.AddCaps(mesh);
        VertexCount = num;
        var colors = mesh.Colors!;
        for (var i = 0; i < colors.Length; i++)
        {
            colors[i].A = 0f;
        }
        mesh.Colors = colors;
        mesh.Uv2 = new System.Numerics.Vector2[colors.Length];
        _Mesh = mesh;
        _Painter = new BallPainter(mesh.Vertices, colors, mesh.Uv2!, num);
        _Line = GetComponentInChildren<LineRenderer>(includeInactive: true);
        if (_Line is not null)
        {
            // The line's buffers grow to the longest cut line now rather than point by point during play.
            _Line.PositionCount = _Painter.CutLineCapacity;
            _Line.PositionCount = 0;
        }
    }

    protected override void Start()
    {
        _Game = GameController.Instance;
        PlayerMover.Subscribe(this, static (p, s) => s.OnMove(p), movesOnly: true);
    }

    protected override void LateUpdate()
    {
        if (!_IsApplyRequested || _Mesh is null || _Painter is null)
        {
            return;
        }
        _Mesh.Colors = _Painter.Colors;
        _Mesh.Uv2 = _Painter.Uv2;
        if (_IsLineChanged && _Line is not null)
        {
            _Line.SetPositions(_Painter.CutLine);
        }
        _IsApplyRequested = false;
        _IsLineChanged = false;
    }

    private void OnMove(MoveParam param)
    {
        var painter = _Painter;
        var game = _Game;
        if (painter is null || game is null || painter.Count > painter.Num)
        {
            return;
        }
        var color = game.GetColor(param.Pos);
        var selector = Util.GetUv2(game.GetColorIndex(param.Pos), game.GetPresetColorIndex(0), game.GetPresetColorIndex(1));
        _IsApplyRequested = true;
        _IsLineChanged |= painter.Step(color, selector);
    }
}
