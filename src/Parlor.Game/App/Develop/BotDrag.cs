using System.Numerics;
using Parlor.App.Game.Actor;
using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using Parlor.Touch;
using R3;

namespace Parlor.App.Develop;

/// <summary>
/// A drag source for the disher that plays by itself: it holds a stroke
/// while the phase plays and at every step steers into the lane the answer wants, with a small reaction lag
/// drawn from the game's random source.
/// </summary>
public sealed class BotDrag : Behaviour, IObservableDragStart, IObservableDrag, IObservableDragEnd
{
    /// <summary>How far from the centre line the bot holds the disher in a lane.</summary>
    public float _LaneX = 0.75f;

    /// <summary>Height of the drag points (the drag plane's).</summary>
    public float _PlaneY;

    private readonly Subject<Vector3> _StreamDragStart = new();
    private readonly Subject<Vector3> _StreamDrag = new();
    private readonly Subject<Vector3> _StreamDragEnd = new();
    private readonly BotSteering _Steering = new(static max => GameRandom.Range(0, max + 1));
    private GameController? _Game;
    private Provider? _Prov;
    private bool _IsOpen;
    private int _Steps;

    public Observable<Vector3> OnDragStart() => _StreamDragStart;

    public Observable<Vector3> OnDrag() => _StreamDrag;

    public Observable<Vector3> OnDragEnd() => _StreamDragEnd;

    protected override void Start()
    {
        _Game = GameController.Instance;
        _Prov = GetComponent<Provider>();
        _Steering.MaxLagSteps = BotOptions.MaxLagSteps;
        GetComponent<IMover>()?.OnObservable().Where(static p => p.Event == MoveParam.EventType.Move)
            .Subscribe(this, static (_, b) => b._Steps++).AddTo(this);
    }

    protected override void Update()
    {
        var game = _Game;
        if (game is null)
        {
            return;
        }
        if (game.Status != GameStatus.Play || _Prov is null || !_Prov.IsPlayable)
        {
            return;
        }
        var z = Transform.Position.Z;
        var left = game.GetPresetIndex(new Vector3(-_LaneX, 0f, z));
        var right = game.GetPresetIndex(new Vector3(_LaneX, 0f, z));
        var isLeft = _Steering.Choose(_Steps, game.Answer.ColorIndexs, left, right);
        var point = new Vector3(isLeft ? -_LaneX : _LaneX, _PlaneY, z);
        if (!_IsOpen)
        {
            _IsOpen = true;
            _StreamDragStart.OnNext(point);
        }
        _StreamDrag.OnNext(point);
    }

    protected override void OnDestroy()
    {
        _StreamDragStart.Dispose();
        _StreamDrag.Dispose();
        _StreamDragEnd.Dispose();
    }
}
