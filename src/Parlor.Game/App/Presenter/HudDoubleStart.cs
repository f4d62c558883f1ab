using Parlor.App.Manager;
using Parlor.Engine.Reactive;
using R3;

namespace Parlor.App.Presenter;

/// <summary>The tap-to-start overlay of a double stage's first ball: it opens a moment after Ready and starts play at a touch.</summary>
public sealed class HudDoubleStart : TapToStart
{
    public const float OpenDelaySec = 0.7f;

    protected override GameStatus WaitingStatus => GameStatus.Ready;

    protected override void Start()
    {
        base.Start();
        Game?.OnStatusObservable().Where(static s => s == GameStatus.Ready)
            .Delay(TimeSpan.FromSeconds(OpenDelaySec))
            .Where(this, static (_, w) => w.Game is { Status: GameStatus.Ready })
            .Subscribe(this, static (_, w) => w.Open()).AddTo(this);
    }

    protected override void StartPlay(GameController game) => game.SetStatus(GameStatus.Play);
}
