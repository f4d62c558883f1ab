using System.Numerics;
using System.Runtime.CompilerServices;
using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Reactive;
using Parlor.Touch;
using R3;

namespace Parlor.App.Game.Actor;

/// <summary>
/// Drives the disher: forward on its own while play runs, sideways to the drag point, and publishes a move event
/// for every step of the step clock (60 a second scaled by the game speed) while a stroke is under way.
/// </summary>
public sealed class Mover : Behaviour, IMover
{
    /// <summary>Forward speed in world units per second before the game-speed factor.</summary>
    public float _Speed = 15f;

    /// <summary>Half-width of the lateral range.</summary>
    public float _RangeX = 1.5f;

    private readonly Subject<MoveParam> _MoveStaream = new();
    private readonly MoveParam _Param = new();
    private readonly MoveStepClock _Clock = new();
    private Vector3 _Pos;
    private Vector3 _Forward = Vector3.UnitZ;
    private bool _IsReady;
    private bool _IsHeldStartTaken;
    private Provider? _Prov;
    private GameController? _Game;

    public Observable<MoveParam> OnObservable() => _MoveStaream;

    /// <summary>The step clock (read by tests and the bot).</summary>
    public MoveStepClock StepClock => _Clock;

    protected override void Awake()
    {
        _Prov = GetComponent<Provider>();
    }

    protected override void Start()
    {
        _Game = GameController.Instance;
        _Game?.OnStatusObservable().Where(static s => s == GameStatus.Ready)
            .Subscribe(this, static (_, m) => m._IsReady = true).AddTo(this);
        GetComponent<IObservableDragStart>()?.OnDragStart().Subscribe(this, [MethodImpl(MethodImplOptions.AggressiveOptimization)] static (p, m) => m.OnDragStartPoint(p)).AddTo(this);
        GetComponent<IObservableDrag>()?.OnDrag().Subscribe(this, static (p, m) => m.OnDragPoint(p)).AddTo(this);
        GetComponent<IObservableDragEnd>()?.OnDragEnd().Subscribe(this, static (p, m) => m.OnDragEndPoint(p)).AddTo(this);
    }

    protected override void Update()
    {
        if (!IsPlayable)
        {
            return;
        }
        var position = Transform.Position;
        position.Z += _Speed * GameSpeedRate * Time.DeltaTime;
        Transform.Position = position;
    }

    protected override void OnDestroy() => _MoveStaream.Dispose();

    private bool IsPlayable => _Prov is not null && _Prov.IsPlayable;

    private bool IsUIInOperation => _Game is not null && _Game.IsUIInOperation;

    private float GameSpeedRate => _Game?.GameSpeedRate ?? 1f;

    private float GameSpeedRateInverse => _Game?.GameSpeedRateInverse ?? 1f;

    private Vector3 Lateral(Vector3 point)
    {
        _Pos = LateralPosition.Of(point, _RangeX, Transform.Position.Z);
        return _Pos;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void OnDragStartPoint(Vector3 point)
    {
        TryStart(point);
        TrySteps(point);
    }

    private void OnDragPoint(Vector3 point)
    {
        // A finger already down when play begins opens its stroke with its first sample, once in the mover's life.
        if (!_IsHeldStartTaken && IsPlayable && _IsReady)
        {
            _IsHeldStartTaken = true;
            TryStart(point);
        }
        TrySteps(point);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void OnDragEndPoint(Vector3 point)
    {
        if (!IsPlayable || !_Clock.IsSet)
        {
            return;
        }
        _Param.Event = MoveParam.EventType.End;
        _Param.Pos = Lateral(point);
        _Param.Dir = Vector3.Zero;
        _MoveStaream.OnNext(_Param);
        _Clock.Stop();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void TryStart(Vector3 point)
    {
        if (!IsPlayable || IsUIInOperation)
        {
            return;
        }
        _Param.Event = MoveParam.EventType.Start;
        _Param.Pos = Lateral(point);
        _Param.Dir = Vector3.Zero;
        _MoveStaream.OnNext(_Param);
        _Clock.Start(EngineLoop.Current.Time.Time);
    }

    private void TrySteps(Vector3 point)
    {
        if (!IsPlayable || IsUIInOperation)
        {
            return;
        }
        _Clock.SetInterval(GameSpeedRateInverse);
        var now = EngineLoop.Current.Time.Time;
        while (_Clock.TryStep(now))
        {
            var prev = _Pos;
            var pos = Lateral(point);
            var position = Transform.Position;
            position.X = pos.X;
            Transform.Position = position;
            var delta = pos - prev;
            var dir = delta == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(delta);
            _Forward = LateralPosition.TurnForward(_Forward, dir, MathF.PI * Time.DeltaTime);
            _Param.Event = MoveParam.EventType.Move;
            _Param.Pos = pos;
            _Param.Dir = dir;
            _Param.Quat = Rotations.LookRotation(_Forward, Vector3.UnitY);
            _MoveStaream.OnNext(_Param);
            if (!IsPlayable)
            {
                // A step that ended the phase stops the rest of this frame's steps.
                break;
            }
        }
    }
}
