using System.Numerics;
using Parlor.App.Manager;
using Parlor.App.Presenter;
using Parlor.Engine.Core;
using Parlor.Game.Tests.Flow;

namespace Parlor.Game.Tests.Screens;

public class DragHintTests
{
    private static DragHint Hint() => EngineObject.FindObjectOfType<DragHint>(includeInactive: true)!;

    [Fact]
    public void TheHandShowsOnEveryStageUntilOneIsCompletedAndFadesOnTheFirstDrag()
    {
        using var f = new StageFixture();
        var game = f.LoadStage();
        f.Host.Step(30);
        Assert.Equal(GameStatus.Play, game.Status);
        var hint = Hint();
        Assert.True(hint.IsShowing);
        var hand = hint._Hand!.AnchoredPosition;
        f.Host.Step(20);
        Assert.NotEqual(hand, hint._Hand.AnchoredPosition);

        // The first drag fades it out within a quarter of a second, and it stays away for this stage.
        f.Host.Pointer.Press(new Vector2(320f, 300f));
        f.Host.Step();
        Assert.True(hint.IsDismissed);
        f.Host.StepSeconds(0.3);
        Assert.False(hint.IsShowing);
        f.Host.Pointer.Release();
        f.Host.Step(30);
        Assert.False(hint.IsShowing);

        // A stage that ends without a completion (retry, or a miss) brings it back.
        game = f.LoadStage();
        f.Host.Step(5);
        Assert.True(Hint().IsShowing);
        Assert.False(f.Save.Config.IsTutorial);

        // Once a stage is completed the save remembers it, and no later stage shows the hand.
        game.SetStatus(GameStatus.Complete);
        f.Host.Step();
        Assert.True(f.Save.Config.IsTutorial);
        Assert.False(Hint().IsShowing);
        f.LoadStage();
        f.Host.Step(30);
        Assert.False(Hint().IsShowing);
    }
}
