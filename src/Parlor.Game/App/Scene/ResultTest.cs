using Parlor.App.Manager;
using Parlor.Data;
using Parlor.Engine.Loop;
using Parlor.Engine.Reactive;
using R3;

namespace Parlor.App.Scene;

/// <summary>
/// A development stage controller for looking at the result screens: nothing is saved, a double stage is played,
/// and each phase ends with a full match one frame after play starts (the tap-to-start overlay is skipped).
/// </summary>
public sealed class ResultTest : Stage
{
    private sealed class RunState
    {
        public bool IsEnabled;
    }

    /// <summary>Whether the stage scene is built with this controller in this run (the desktop's --result-test).</summary>
    public static bool IsEnabled
    {
        get => EngineLoop.Current.Context.Get<RunState>().IsEnabled;
        set => EngineLoop.Current.Context.Get<RunState>().IsEnabled = value;
    }

    /// <summary>
    /// Called by the controller's set-up before it reads the save: switches saving off and, unless a double stage
    /// is already under way, moves the playing stage to the first double stage's first phase.
    /// </summary>
    public static void Prepare(SaveManager save, DataIcecream data)
    {
        ArgumentNullException.ThrowIfNull(save);
        ArgumentNullException.ThrowIfNull(data);
        if (!IsEnabled)
        {
            return;
        }
        save.IsIgnoreSave = true;
        var game = save.Game;
        var stages = data.Stages;
        StageData? first = null;
        foreach (var stage in stages)
        {
            if (stage.StageNo == game.PlayingStageNo && stage.Phases.Count > 1)
            {
                return;
            }
            first ??= stage.Phases.Count > 1 ? stage : null;
        }
        if (first is null)
        {
            return;
        }
        game.PlayingStageNo = first.StageNo;
        game.PhaseIndex = 0;
        game.PhaseFix = new PhaseFixData();
    }

    protected override void Start()
    {
        base.Start();
        var game = GameController.Instance;
        if (game is null)
        {
            return;
        }
        // One frame later, so every observer of the status has seen it before it changes again.
        game.OnStatusObservable().Where(static s => s == GameStatus.Ready).DelayFrame(1)
            .Subscribe(game, static (_, g) =>
            {
                if (g.Status == GameStatus.Ready)
                {
                    g.SetStatus(GameStatus.Play);
                }
            }).AddTo(this);
        game.OnStatusObservable().Where(static s => s == GameStatus.Play).Take(1)
            .Subscribe(game, static (_, g) =>
            {
                g.ColorIndexs = [.. g.Answer.ColorIndexs];
                g.MatchRate = 1f;
                g.ProgressRate = 1f;
            }).AddTo(this);
        game.OnStatusObservable().Where(static s => s == GameStatus.Play).DelayFrame(1)
            .Subscribe(game, static (_, g) =>
            {
                if (g.Status == GameStatus.Play)
                {
                    g.SetStatus(GameStatus.Complete);
                }
            }).AddTo(this);
    }
}
