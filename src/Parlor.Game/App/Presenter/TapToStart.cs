using Parlor.App.Manager;
using Parlor.Core.UI;
using Parlor.Engine.Loop;

namespace Parlor.App.Presenter;

/// <summary>
/// A screen that starts play at a touch: while it shows, the stage waits in its status, nothing else claims the
/// touch, the network is reachable and time runs, the first press starts play, plays the decide sound and closes it.
/// </summary>
public abstract class TapToStart : UIBase
{
    /// <summary>The stage's controller, found when the screen starts.</summary>
    protected GameController? Game { get; private set; }

    /// <summary>The status in which the stage waits for this screen's touch.</summary>
    protected abstract GameStatus WaitingStatus { get; }

    /// <summary>Whether this screen lets a touch start play now (beyond the checks every such screen makes).</summary>
    protected virtual bool AcceptsTap => true;

    /// <summary>Whether the screen waits for the starting touch now.</summary>
    public bool IsWaitingForTap => IsShow && Game is { } game && game.Status == WaitingStatus && AcceptsTap
        && UIManager.Instance is not { IsNetworkUnreachable: true } && EngineLoop.Current.Time.TimeScale > 0f;

    protected override void Start() => Game = GameController.Instance;

    protected override void Update()
    {
        if (EngineLoop.Current.Input.IsPointerDown)
        {
            Tap();
        }
    }

    /// <summary>The starting touch: play begins and the screen closes (ignored while it does not wait for one).</summary>
    public bool Tap()
    {
        if (!IsWaitingForTap)
        {
            return false;
        }
        StartPlay(Game!);
        SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
        Close();
        return true;
    }

    /// <summary>Moves the stage on from its waiting status.</summary>
    protected abstract void StartPlay(GameController game);
}
