using Parlor.Core;
using Parlor.Engine.Reactive;
using R3;

namespace Parlor.App.Scene;

/// <summary>
/// The stage scene's controller: every phase, stage and retry is a reload of this scene, asked for through the
/// action stream. Each view of the stream drops every action within 0.1 s (real time) of the one that passed.
/// </summary>
public class Stage : Base, IStage
{
    /// <summary>Seconds after an action during which further actions are dropped.</summary>
    public const double ActionThrottleSec = 0.1;

    private readonly Subject<StageAction> _ActionStream = new();

    public Observable<StageAction> OnActionObservable() => _ActionStream;

    public void OnReload() => _ActionStream.OnNext(StageAction.Reload);

    public void OnBack() => _ActionStream.OnNext(StageAction.Back);

    public void OnNext() => _ActionStream.OnNext(StageAction.Next);

    protected override void Start()
    {
        var window = TimeSpan.FromSeconds(ActionThrottleSec);
        _ActionStream.ThrottleFirst(window, EngineTimeProvider.Real).Where(static a => a == StageAction.Reload)
            .Subscribe(_ => RequestReload()).AddTo(this);
        _ActionStream.ThrottleFirst(window, EngineTimeProvider.Real).Where(static a => a == StageAction.Next)
            .Subscribe(_ => RequestReload()).AddTo(this);
        FadeManager.Instance?.ClearAtOnce();
    }

    /// <summary>Reloads the stage scene (through the scene manager, after the clean-up steps).</summary>
    protected virtual void RequestReload() => Reload();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Completed rather than disposed: a screen that still holds the old stage may ask once more, harmlessly.
        _ActionStream.OnCompleted();
    }
}
