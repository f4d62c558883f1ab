using Parlor.App.Develop;
using Parlor.App.Manager;
using Parlor.Data;
using Parlor.Engine.Headless;
using Parlor.Game.Tests.Flow;

namespace Parlor.Game.Tests.Play;

/// <summary>A stage fixture with the bot switched on or off for its run, and a seeded random source.</summary>
public sealed class PlayFixture : IDisposable
{
    private readonly StageFixture _Stage;

    public PlayFixture(bool bot, int seed = 7)
    {
        _Stage = new StageFixture(seed: seed);
        BotOptions.Enabled = bot;
    }

    public HeadlessHost Host => _Stage.Host;

    public MasterData Data => _Stage.Data;

    public SaveManager Save => _Stage.Save;

    public GameController LoadStage() => _Stage.LoadStage();

    /// <summary>Loads the first double stage: the game waits at its first phase's Ready.</summary>
    public GameController LoadDoubleStage()
    {
        Save.Game.PlayingStageNo = Data.DataIcecream.Stages.Find(s => s.Phases.Count > 1)!.StageNo;
        return LoadStage();
    }

    /// <summary>
    /// Plays the first double stage's first phase with the pointer held still (the first of two balls always
    /// completes) and steps once into its result.
    /// </summary>
    public GameController CompleteFirstPhaseOfADouble()
    {
        var game = LoadDoubleStage();
        game.SetStatus(GameStatus.Play);
        Host.Pointer.Press(new System.Numerics.Vector2(320, 400));
        Host.StepUntil(() => game.Status is GameStatus.GameOver or GameStatus.Complete, 60 * 10);
        Host.Pointer.Release();
        Assert.Equal(GameStatus.Complete, game.Status);
        Host.Step();
        return game;
    }

    public void Dispose() => _Stage.Dispose();
}
