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

    public void Dispose() => _Stage.Dispose();
}
