using Parlor.App.Manager;
using Parlor.Content;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Reactive;
using R3;

namespace Parlor.App.Game.Ice;

/// <summary>
/// Until the result screens exist: when a phase ends, wait a moment of game time and reload the stage scene, so
/// play goes on phase after phase and stage after stage.
/// </summary>
public sealed class PhaseOverReloader : Behaviour
{
    /// <summary>Seconds of game time between the end of a phase and the reload.</summary>
    public float _DelaySec = 1f;

    protected override void Start()
    {
        GameController.Instance?.OnStatusObservable()
            .Where(static s => s is GameStatus.Complete or GameStatus.GameOver)
            .Take(1)
            .Delay(TimeSpan.FromSeconds(_DelaySec))
            .Subscribe(static _ => EngineLoop.Current.Scenes.LoadAsync(GameContent.StageSceneIndex))
            .AddTo(this);
    }
}
