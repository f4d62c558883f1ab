using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using R3;

namespace Parlor.App.Game.Ice;

/// <summary>An object shown only once play begins: hidden from the start and through the tap-to-start wait.</summary>
public sealed class ReadyDisabler : Behaviour
{
    protected override void Awake()
    {
        if (GameController.Instance is not { } game)
        {
            GameObject.SetActive(false);
            return;
        }
        // Subscribed here, while the object is still active: its subscriptions keep running once it is hidden.
        var status = game.OnStatusObservable();
        status.Where(static s => s == GameStatus.Ready).Take(1)
            .Subscribe(this, static (_, d) => d.GameObject.SetActive(false)).AddTo(this);
        status.Where(static s => s == GameStatus.Play).Take(1)
            .Subscribe(this, static (_, d) => d.GameObject.SetActive(true)).AddTo(this);
        if (game.Status != GameStatus.Play)
        {
            GameObject.SetActive(false);
        }
    }
}
