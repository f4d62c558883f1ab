using Parlor.App.Manager;
using Parlor.App.Presenter;
using Parlor.App.Scene;
using Parlor.Content;
using Parlor.Engine.Core;
using Parlor.Game.Tests.Flow;

namespace Parlor.Game.Tests.Screens;

public sealed class ResultTestTests
{
    private static bool IsResultShown() => EngineObject.FindObjectsOfType<Result>().Exists(static r => r.IsShow);

    [Fact]
    public void BothBallsOfADoubleStageReachTheirResultWithinAFewFramesAndNothingIsSaved()
    {
        using var f = new StageFixture();
        ResultTest.IsEnabled = true;
        // A returning player's save would show the top screen; the test still plays its first double stage.
        f.Host.Loop.Scenes.LoadAsync(GameContent.StageSceneIndex);
        Assert.True(f.Host.StepUntil(IsResultShown, 12));
        var first = f.Game;
        Assert.IsType<ResultTest>(EngineObject.FindObjectOfType<Stage>());
        Assert.True(first.IsExistNextPhase);
        Assert.Equal(GameStatus.Complete, first.Status);
        Assert.Equal(1f, first.MatchRate);
        Assert.Equal(first.Answer.ColorIndexs, first.ColorIndexs);

        // The first ball's result goes on by itself; the second ball ends the stage with its own result.
        Assert.True(f.Host.StepUntil(() => GameController.TryGetInstance() is { IsDestroyed: false } g && !ReferenceEquals(g, first), 600));
        var second = f.Game;
        Assert.True(f.Host.StepUntil(IsResultShown, 12));
        Assert.Equal(1, second.PhaseIndex);
        Assert.False(second.IsExistNextPhase);
        Assert.Equal(GameStatus.Complete, second.Status);
        Assert.True(EngineObject.FindObjectsOfType<Result>().Find(static r => r.IsShow)!.IsComplete);

        f.Save.Save();
        Assert.Empty(Directory.GetFiles(f.Host.DataDirectory, "*.bin", SearchOption.AllDirectories));
    }
}
