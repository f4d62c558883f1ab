using System.Globalization;
using System.Runtime.CompilerServices;
using Parlor.App.Game.Ice;
using Parlor.App.Manager;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Platform;
using Parlor.Engine.Reactive;
using R3;

namespace Parlor.App.Game.Actor;

/// <summary>
/// The match sampler on the disher: records the preset under it at every step, reports the progress and, when
/// the ball is full, rates the match, applies the correction, stores the rate and ends the phase.
/// </summary>
public sealed class Capture : Behaviour
{
    /// <summary>The system tuning (pass mark and correction); the controller's when left unset.</summary>
    public DataSystem? _DataSystem;

    private MatchSampler? _Sampler;
    private GameController? _Game;

    /// <summary>The sampler of this phase (tests read it).</summary>
    public MatchSampler? Sampler => _Sampler;

    protected override void Start()
    {
        _Game = GameController.Instance;
        _DataSystem ??= _Game?._DataSystem;
        _Sampler = new MatchSampler(Surface.VertexCount);
        var mover = GetComponent<IMover>();
        mover?.OnObservable().Where(static p => p.Event == MoveParam.EventType.Move)
            .Subscribe(this, static (p, c) => c.OnMove(p)).AddTo(this);
    }

    private void OnMove(MoveParam param)
    {
        var game = _Game;
        var sampler = _Sampler;
        if (game is null || sampler is null || sampler.IsFull)
        {
            return;
        }
        var full = sampler.Add(game.GetPresetIndex(param.Pos));
        game.ProgressRate = sampler.Progress;
        if (full)
        {
            EndPhase(game, sampler);
        }
    }

    // Runs once per phase, too seldom for the tiered JIT to optimise it: compiled optimised at its first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void EndPhase(GameController game, MatchSampler sampler)
    {
        var system = _DataSystem ?? game._DataSystem;
        game.ColorIndexs = sampler.Samples;
        var answer = game.Answer.ColorIndexs;
        var rate = MatchRule.Rate(sampler.Samples, answer, out var used);
        if (used == 0)
        {
            // A ball or answer too short to reach the visible half compares nothing; keep NaN out of the save.
            Log.Warning("no compared step (" + sampler.Samples.Count + " samples, answer of " + answer.Count + "); the match rate is 0");
        }
        if (game.IsExistPhase && game.SavePhase is { } saved && game.PhaseIndex < saved.Count)
        {
            saved[game.PhaseIndex].MatchRate = rate;
            if (!game.IsExistNextPhase)
            {
                var sum = 0f;
                foreach (var phase in saved)
                {
                    sum += phase.MatchRate;
                }
                rate = saved.Count == 0 ? rate : sum / saved.Count;
            }
        }
        rate = MatchRule.Correct(rate, system.MatchCorrectionStart, system.MatchCorrectionAdd, out var correction);
        game.MatchRate = rate;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}({1})%", rate * 100f, correction * 100f));
        game.SetStatus(rate >= system.MatchRate.Min || game.IsExistNextPhase ? GameStatus.Complete : GameStatus.GameOver);
    }
}
