using System.Numerics;
using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using Parlor.Engine.Rendering;
using Parlor.Engine.Tweening;
using R3;

namespace Parlor.App.Game.Ice;

/// <summary>
/// The scene side of the result: when the phase ends the finished ice cream moves to the middle of the view and
/// grows, turning once, above the result window; a completed stage sets off a shower of sprinkles a second later.
/// </summary>
public sealed class ResultScene : Behaviour
{
    public const float RainDelaySec = 1f;

    /// <summary>The finished ice cream (cone and balls).</summary>
    public Transform? _TransIcecream;

    /// <summary>Where, in its parent's space, the finished ice cream is shown, and how large.</summary>
    public Vector3 _ResultLocalPosition;
    public Vector3 _ResultLocalScale = Vector3.One;

    /// <summary>The celebration shown after a completed stage.</summary>
    public Transform? _EffectRain;

    public float _ScalingAnimSec = 0.5f;

    private bool _IsResult;

    /// <summary>True once the result presentation has started.</summary>
    public bool IsResult => _IsResult;

    protected override void Start()
    {
        _EffectRain?.GameObject.SetActive(false);
        var game = GameController.Instance;
        if (game is null)
        {
            return;
        }
        game.OnStatusObservable().Where(static s => s is GameStatus.GameOver or GameStatus.Complete).Take(1)
            .Subscribe(this, static (s, r) => r.StartResult(s)).AddTo(this);
    }

    private void StartResult(GameStatus status)
    {
        _IsResult = true;
        if (_TransIcecream is { } ice)
        {
            ice.TweenLocalMove(_ResultLocalPosition, _ScalingAnimSec).SetEase(Ease.OutBack);
            ice.TweenScale(_ResultLocalScale, _ScalingAnimSec).SetEase(Ease.OutBack);
            var turn = ice.LocalEulerAngles;
            ice.TweenLocalRotate(new Vector3(turn.X, turn.Y + 360f, turn.Z), _ScalingAnimSec * 3f, RotateMode.Euler).SetEase(Ease.InOutSine);
        }
        var game = GameController.Instance;
        if (status == GameStatus.Complete && game is { IsExistNextPhase: false } && _EffectRain is { } rain)
        {
            Tween.DelayedCall(RainDelaySec, () =>
            {
                if (!rain.IsDestroyed)
                {
                    rain.GameObject.SetActive(true);
                    rain.GameObject.GetComponent<ParticleSystem>()?.Play();
                }
            }).SetTarget(this);
        }
    }

    protected override void OnDestroy() => Tween.KillTweensOf(this);
}
