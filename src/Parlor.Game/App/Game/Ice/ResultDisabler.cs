using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using R3;

namespace Parlor.App.Game.Ice;

/// <summary>An object shown only until the result: hidden when the phase ends.</summary>
public sealed class ResultDisabler : Behaviour
{
    protected override void Start()
    {
        GameController.Instance?.OnStatusObservable().Where(static s => s is GameStatus.GameOver or GameStatus.Complete).Take(1)
            .Subscribe(this, static (_, d) => d.GameObject.SetActive(false)).AddTo(this);
    }
}
