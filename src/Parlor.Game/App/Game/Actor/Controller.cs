/*
 * Links two state machines through subscriptions made once in Start. Game status drives the actor:
 * Init resets it, and only Play makes it playable. In return, vitality at or below 0 makes the
 * actor Dead, which sets the game to GameOver.
 */
using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using R3;

namespace Parlor.App.Game.Actor;

/// <summary>Ties the actor's state to the game status: playable exactly in Play, dead ends the phase.</summary>
public sealed class Controller : Behaviour
{
    public Provider? _Prov;

    protected override void Awake()
    {
        _Prov ??= GetComponent<Provider>();
    }

    protected override void Start()
    {
        var prov = _Prov;
        var game = GameController.Instance;
        if (prov is null || game is null)
        {
            return;
        }
        game.OnStatusObservable().Subscribe(prov, static (s, p) =>
        {
            if (s == GameStatus.Init)
            {
                p.SetStatus(Status.Init);
            }
            p._IsPlayable = s == GameStatus.Play;
        }).AddTo(this);
        // Init lasts one frame before Fine, so the two statuses do not arrive in the same frame.
        prov.OnStatusObservable().Where(static s => s == Status.Init).DelayFrame(1)
            .Subscribe(prov, static (_, p) => p.SetStatus(Status.Fine)).AddTo(this);
        prov.OnStatusObservable().Where(static s => s == Status.Dead)
            .Subscribe(game, static (_, g) => g.SetStatus(GameStatus.GameOver)).AddTo(this);
        // A deadly hit in Damager sets vitality to 0, which enters the chain here.
        prov.OnVitalityObservable().Where(static v => v <= 0)
            .Subscribe(prov, static (_, p) => p.SetStatus(Status.Dead)).AddTo(this);
    }
}
