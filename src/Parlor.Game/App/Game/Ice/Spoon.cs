using System.Numerics;
using Parlor.App.Game.Actor;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Reactive;
using Parlor.Engine.Tweening;
using R3;

namespace Parlor.App.Game.Ice;

/// <summary>
/// The disher model in play: rides with the player, turns with each step, and its model root (the first child)
/// dips into the ice cream while a stroke is under way and rises when it ends. The dip and the turn back are eased
/// here rather than through tweens so that strokes create no garbage.
/// </summary>
public sealed class Spoon : Behaviour
{
    public float _DigY = -0.464f;
    public float _DigAnimSec = 0.15f;

    /// <summary>How often the scoop sound repeats while a stroke paints (it is shorter than a stroke).</summary>
    public float _ScoopSeIntervalSec = 0.2f;

    private float _ScoopSeTimer;

    private Transform? _Model;
    private Transform? _Player;
    private float _RestY;
    private float _FromY;
    private float _ToY;
    private float _DigElapsed = -1f;
    private Quaternion _FromRotation = Quaternion.Identity;
    private float _TurnElapsed = -1f;

    /// <summary>True while a stroke is under way.</summary>
    public bool IsDigging { get; private set; }

    public float RestY => _RestY;

    protected override void Start()
    {
        _Model = Transform.Children.Count > 0 ? Transform.Children[0] : null;
        _RestY = _Model?.LocalPosition.Y ?? 0f;
        var player = GameObject.FindWithTag(Parlor.App.Tag.Player);
        if (player is null)
        {
            return;
        }
        _Player = player.Transform;
        Observable.EveryValueChanged(_Player, static t => t.Position.Z)
            .Subscribe(this, static (_, s) => s.Transform.Position = s._Player!.Position)
            .AddTo(this);
        PlayerMover.Subscribe(player.GetComponent<IMover>(), this, static (m, s) => s.OnMove(m));
    }

    protected override void Update()
    {
        var delta = Time.DeltaTime;
        if (IsDigging && delta > 0f && Parlor.App.Manager.GameController.Instance is { Status: Parlor.App.Manager.GameStatus.Play })
        {
            _ScoopSeTimer -= delta;
            if (_ScoopSeTimer <= 0f)
            {
                _ScoopSeTimer = _ScoopSeIntervalSec;
                Parlor.App.Manager.SoundManager.Instance?.PlaySe(Parlor.App.Manager.SoundManager.Se.Scoop);
            }
        }
        if (_DigElapsed >= 0f && _Model is not null)
        {
            _DigElapsed += delta;
            var t = Progress(_DigElapsed);
            _Model.LocalPosition = _Model.LocalPosition with { Y = _FromY + ((_ToY - _FromY) * Easing.Evaluate(Ease.OutQuad, t)) };
            if (t >= 1f)
            {
                _DigElapsed = -1f;
            }
        }
        if (_TurnElapsed >= 0f)
        {
            _TurnElapsed += delta;
            var t = Progress(_TurnElapsed);
            Transform.Rotation = Quaternion.Slerp(_FromRotation, Quaternion.Identity, Easing.Evaluate(Ease.OutQuad, t));
            if (t >= 1f)
            {
                _TurnElapsed = -1f;
            }
        }
    }

    private float Progress(float elapsed) => _DigAnimSec <= 0f ? 1f : MathF.Min(elapsed / _DigAnimSec, 1f);

    private void OnMove(MoveParam m)
    {
        switch (m.Event)
        {
            case MoveParam.EventType.Start:
                IsDigging = true;
                _ScoopSeTimer = 0f;
                Dip(_DigY);
                break;
            case MoveParam.EventType.End:
                IsDigging = false;
                Dip(_RestY);
                _FromRotation = Transform.Rotation;
                _TurnElapsed = 0f;
                break;
            case MoveParam.EventType.Move:
                _TurnElapsed = -1f;
                Transform.Rotation = m.Quat;
                break;
        }
    }

    private void Dip(float y)
    {
        if (_Model is null)
        {
            return;
        }
        _FromY = _Model.LocalPosition.Y;
        _ToY = y;
        _DigElapsed = 0f;
    }
}
