/*
 * Checks when the review prompt opens and what its two buttons do. The rule itself is tested as a
 * plain function, then through a loaded stage: the game status is set to Play and Complete by
 * hand, the host is stepped until the prompt shows, and the buttons are pressed. Results are read
 * from the prompt, the bridge's call list and the platform tally.
 */
using Parlor.App.Game;
using Parlor.App.Manager;
using Parlor.App.Presenter;
using Parlor.Engine.Core;
using Parlor.Game.Tests.Flow;
using Parlor.Platform;

namespace Parlor.Game.Tests.Plugins;

public class ReviewTests
{
    private const string ReviewPage = Parlor.Plugins.Plugins.PackageNameUtility + ".ShowReviewPage()";

    [Theory]
    [InlineData(GameMode.Default, 5, true)]
    [InlineData(GameMode.Default, 20, true)]
    [InlineData(GameMode.Default, 6, false)]
    [InlineData(GameMode.Default, 0, false)]
    [InlineData(GameMode.Undefined, 5, false)]
    public void ThePromptFollowsOnlyTheListedStagesInTheDefaultMode(GameMode mode, int stage, bool expected)
        => Assert.Equal(expected, Review.IsReviewStage([5, 20], mode, stage));

    private static (StageFixture Fixture, GameController Game, Review Review) Stage(int displayNo)
    {
        // The list is fixed here so that the tests do not depend on the stages named in the
        // shipped data.
        var f = new StageFixture(tune: d => d.DataSystem.ReviewStageNo = [5, 20]);
        var game = f.LoadStage();
        // The displayed number is what the prompt goes by, so it is set directly and no earlier
        // stages have to be played. The caller must dispose the returned fixture.
        game.StageNoDisplay = displayNo;
        return (f, game, EngineObject.FindObjectOfType<Review>()!);
    }

    private static bool ResultIsUp(Review review) => review._Triggers.Exists(t => t.GameObject.ActiveInHierarchy);

    [Fact]
    public void FinishingAListedStageOpensThePromptOnceTheResultIsUpAndAcceptingAsksForTheReviewPage()
    {
        var (f, game, review) = Stage(5);
        using (f)
        {
            game.SetStatus(GameStatus.Play);
            game.SetStatus(GameStatus.Complete);
            // Completing the stage does not open the prompt in the same call; it has to wait for
            // the result to appear.
            Assert.False(review.IsShow);
            Assert.True(f.Host.StepUntil(() => review.IsShow, 600));
            Assert.True(ResultIsUp(review));
            review._BtnCancel!.Press();
            f.Host.Step();
            Assert.False(review.IsShow);

            // Nothing is remembered: the next listed finish asks again, and one click asks for the page once.
            game.SetStatus(GameStatus.Play);
            game.SetStatus(GameStatus.Complete);
            Assert.True(f.Host.StepUntil(() => review.IsShow, 600));
            review._BtnDecide!.Press();
            f.Host.Step();
            Assert.False(review.IsShow);
            Assert.Single(f.Host.NativeBridge.Calls, c => c == ReviewPage);
            // Two prompts but one page request: cancelling counts as a prompt shown and asks for
            // nothing.
            Assert.Equal(2, PlatformTally.Of(f.Host.Loop).ReviewPrompts);
        }
    }

    [Theory]
    [InlineData(6, GameMode.Default)]
    [InlineData(5, GameMode.Undefined)]
    public void AnUnlistedStageOrAnotherModeNeverOpensThePrompt(int displayNo, GameMode mode)
    {
        var (f, game, review) = Stage(displayNo);
        using (f)
        {
            // The mode is static and is set after the stage has loaded, so it is in force when the
            // status reaches Complete.
            GameController.GameMode = mode;
            game.SetStatus(GameStatus.Play);
            game.SetStatus(GameStatus.Complete);
            // Waits as many steps as the positive test allows, so a late prompt would still be
            // caught.
            f.Host.Step(600);
            Assert.False(review.IsShow);
            Assert.Equal(0, PlatformTally.Of(f.Host.Loop).ReviewPrompts);
        }
    }
}
