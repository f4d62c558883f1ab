/*
 * Plays up to 12,000 steps of 1/60 s with the bot on and seed 1, stopping early at eight completed
 * stages, then prints the report's JSON without asserting anything.
 */
using Parlor.App.Develop;
using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Game.Tests.Flow;

namespace Parlor.Game.Tests.Play;

public class ProbeTests
{
    [Fact]
    public void Probe()
    {
        BotOptions.Enabled = true;
        GameRandom.Seed(1);
        using var f = new StageFixture();
        f.LoadStage();
        var report = new RunReport();
        for (var i = 0; i < 60 * 200 && report.StagesCompleted < 8; i++)
        {
            report.Step(f.Host.Loop, 1.0 / 60);
        }
        Console.WriteLine(report.ToJson());
        BotOptions.Enabled = false;
    }
}
