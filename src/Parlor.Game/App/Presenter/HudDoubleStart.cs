using Parlor.App.Manager;
using Parlor.Core.UI;
using Parlor.Engine.Loop;
using Parlor.Engine.Reactive;
using R3;

namespace Parlor.App.Presenter;

/// <summary>The tap-to-start overlay of a double stage's first ball: it opens a moment after Ready and starts play at a touch.</summary>
public sealed class HudDoubleStart : UIBase
{
    public const float OpenDelaySec = 0.7f;

    private GameController? _Game;

    /// <summary>Whether the overlay waits for the starting touch now.</summary>
    public bool IsWaitingForTap => IsShow && _Game is { Status: GameStatus.Ready } && UIManager.Instance is not { IsNetworkUnreachable: true }
        && EngineLoop.Current.Time.TimeScale > 0f;

    protected override void Start()
    {
        _Game = GameController.Instance;
        _Game?.OnStatusObservable().Where(static s => s == GameStatus.Ready)
            .Delay(TimeSpan.FromSeconds(OpenDelaySec))
            .Where(this, static (_, w) => w._Game is { Status: GameStatus.Ready })
            .Subscribe(this, static (_, w) => w.Open()).AddTo(this);
    }

    protected override void Update()
    {
        if (EngineLoop.Current.Input.IsPointerDown)
        {
            Tap();
        }
    }

    /// <summary>The starting touch: play begins and the overlay closes (ignored while it does not wait for one).</summary>
    public bool Tap()
    {
        if (!IsWaitingForTap)
        {
            return false;
        }
        _Game!.SetStatus(GameStatus.Play);
        SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
        Close();
        return true;
    }
}
