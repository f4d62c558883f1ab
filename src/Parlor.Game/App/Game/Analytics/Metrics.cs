using System.Runtime.CompilerServices;
using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Platform;
using Parlor.Engine.Reactive;
using Parlor.Utility;
using R3;
using SavedStage = Parlor.App.Manager.SaveManager.StageData;

namespace Parlor.App.Game.Analytics;

/// <summary>
/// Sends the stage's progression events: start at the first play of a stage, the first ball of a double stage,
/// the stage's completion, and failures. The stage record's flags keep each from being sent twice in one pass
/// through the stage list; a restart from the play screen sends a failure and no new start.
/// </summary>
public sealed class Metrics : Behaviour
{
    /// <summary>Progression events are sent for displayed stage numbers up to and including this one.</summary>
    public const int MaxStageNo = 300;

    // Survives the reload that a retry causes; it lives on the run, so tests with their own loops stay apart.
    private sealed class RunState
    {
        public bool IsRetry;
    }

    private GameController? _Game;

    /// <summary>Set when the player chose to retry the stage; read and cleared by the next stage scene's component.</summary>
#pragma warning disable IDE1006 // a name from the game's own design, kept as it stands
    public static bool _IsRetry
#pragma warning restore IDE1006
    {
        get => EngineLoop.Current.Context.Get<RunState>().IsRetry;
        set => EngineLoop.Current.Context.Get<RunState>().IsRetry = value;
    }

    private static bool IsDefaultMode => GameController.GameMode == GameMode.Default;

    /// <summary>The stage controller's retry (its Reload action): a failure, and the next scene sends no start.</summary>
    public void OnReloadAction()
    {
        if (!IsDefaultMode || _Game is null)
        {
            return;
        }
        _IsRetry = true;
        if (_Game.StageNoDisplay <= MaxStageNo)
        {
            MetricsUtility.SendLevelFail(_Game.StageNoDisplay);
        }
    }

    protected override void Start()
    {
        var game = Instance.game;
        var save = Instance.save;
        if (game is null || save is null)
        {
            Log.Warning("metrics: no game controller or save in this scene");
            return;
        }
        _Game = game;
        var data = save.GetStageData(GameController.GameMode, game.StageNo);
        if (IsDefaultMode && !_IsRetry && data.Round != save.Game.Round)
        {
            data.Analytics.Reset();
            data.Round = save.Game.Round;
            Log.Info("analytics reset");
        }

        var status = game.OnStatusObservable();
        status.Where(static s => s == GameStatus.Complete).Subscribe(data, (_, d) => OnComplete(d)).AddTo(this);

        var isRetry = _IsRetry;
        status.Where(s => s == GameStatus.Play && !isRetry).Subscribe(data, (_, d) => OnPlay(d)).AddTo(this);
        _IsRetry = false;

        status.Where(static s => s == GameStatus.GameOver).Subscribe(this, static (_, self) => self.OnGameOver()).AddTo(this);
        GetComponentInParent<Parlor.App.Scene.IStage>()?.OnActionObservable()
            .Where(static a => a == Parlor.App.Scene.StageAction.Reload)
            .Subscribe(this, static (_, m) => m.OnReloadAction()).AddTo(this);
    }

    // Runs once per phase, too seldom for the tiered JIT to optimise it: compiled optimised at its first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void OnComplete(SavedStage data)
    {
        var game = _Game!;
        if (!IsDefaultMode || game.StageNoDisplay > MaxStageNo)
        {
            return;
        }
        var flags = data.Analytics;
        if (!game.IsExistNextPhase && !flags.IsMetricsComplete)
        {
            MetricsUtility.SendLevelComplete(game.StageNoDisplay);
            flags.IsMetricsComplete = true;
        }
        if (game.IsExistPhase && game.IsExistNextPhase && !flags.IsMetricsCompletePhase1)
        {
            MetricsUtility.SendLevelCompletePhase(game.StageNoDisplay, 1);
            flags.IsMetricsCompletePhase1 = true;
        }
    }

    private void OnPlay(SavedStage data)
    {
        var game = _Game!;
        if (!IsDefaultMode || data.Analytics.IsMetricsStart || game.StageNoDisplay > MaxStageNo)
        {
            return;
        }
        MetricsUtility.SendLevelStart(game.StageNoDisplay);
        data.Analytics.IsMetricsStart = true;
        Instance.save?.Save();
    }

    private void OnGameOver()
    {
        var game = _Game!;
        if (IsDefaultMode && game.StageNoDisplay <= MaxStageNo)
        {
            MetricsUtility.SendLevelFail(game.StageNoDisplay);
        }
    }
}
