/*
 * Checks how the result of a phase is staged: the ice cream's flights between slot and centre, the
 * rain and sprinkles, the result window, and the cameras that draw their pictures. Each test
 * writes the stage number (and sometimes the phase) into the save, or leaves the default, before
 * the stage loads, then moves time on by stepping the host and reads the scene's objects between
 * steps. Outcomes come either from forcing the game's status or from letting the bot play. Exact
 * seconds matter, since many checks sit just before or just after a timed change.
 */
using System.Numerics;
using Parlor.App.Effect;
using Parlor.App.Game.Ice;
using Parlor.App.Manager;
using Parlor.Content;
using Parlor.Content.Prefabs;
using Parlor.Content.Scenes;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;
using Parlor.Game.Tests.Flow;

namespace Parlor.Game.Tests.Play;

public class ResultSceneTests
{
    /// <summary>
    /// A stage is double when it has more than one phase, and the first match in list order is
    /// taken. The data must hold a stage of the wanted kind, since a search without a match would
    /// fail on the dereference.
    /// </summary>
    private static int FirstStageNo(MasterData data, bool isDouble)
        => data.DataIcecream.Stages.Find(s => (s.Phases.Count > 1) == isDouble)!.StageNo;

    /// <summary>
    /// Looks the scene up afresh on every call, so a test that lives through a reload of the stage
    /// must call it again; inactive objects count too.
    /// </summary>
    private static ResultScene Scene() => EngineObject.FindObjectOfType<ResultScene>(includeInactive: true)!;

    /// <summary>
    /// The tolerance is on the distance between the points, not on each axis: being off by 0.0008
    /// on two axes gives about 0.0011 and fails.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    /// <summary>Ends the phase as if the ball had been filled with the given presets.</summary>
    private static void EndPhase(GameController game, GameStatus status)
    {
        // The order matters: the game passes through Play first, and the colours are in place
        // before the outcome is set, so whatever reacts to the outcome finds a painted ball. The
        // 217 indexes alternate in runs of 20: 0 to 19 hold preset 0, 20 to 39 preset 1, and the
        // last run, 200 to 216, holds preset 0 again.
        game.SetStatus(GameStatus.Play);
        game.ColorIndexs = [.. Enumerable.Range(0, 217).Select(i => (i / 20) % 2)];
        game.SetStatus(status);
    }

    [Theory]
    [InlineData(GameStatus.Complete)]
    [InlineData(GameStatus.GameOver)]
    public void ASingleBallHasTypeZeroNoSilhouetteAndRainOnlyOneSecondAfterComplete(GameStatus status)
    {
        using var f = new StageFixture();
        // Has to come before the load, which picks the stage from the save.
        f.Save.Game.PlayingStageNo = FirstStageNo(f.Data, isDouble: false);
        var game = f.LoadStage();
        var scene = Scene();
        f.Host.Step(3);
        Assert.False(scene._TransSilhouette!.GameObject.ActiveSelf);
        Assert.False(scene._TransIcecream!.GameObject.ActiveSelf);
        // Both pictures are the frame's size, shown by the raw images of the interface.
        Assert.Equal((640, 1136), (scene.ResultTexture!.Width, scene.ResultTexture.Height));
        Assert.Equal(16, scene.EffectTexture!.DepthBits);
        Assert.All(scene._RawImages, image => Assert.Same(scene.ResultTexture, image.Texture));
        Assert.All(scene._EffectRawImages, image => Assert.Same(scene.EffectTexture, image.Texture));
        Assert.True(scene._RawImages.Count >= 3 && scene._EffectRawImages.Count >= 2);

        // Taken while the ball is still in play, so that the check after the outcome looks at
        // these same objects once they have been switched off.
        var untilResult = EngineObject.FindObjectsOfType<ResultDisabler>();
        Assert.True(untilResult.Count >= 3);
        EndPhase(game, status);
        f.Host.Step();
        // The ball being played, its spiral and the disher are put away for the result.
        Assert.All(untilResult, d => Assert.False(d.GameObject.ActiveSelf));
        var hud = EngineObject.FindObjectOfType<Parlor.App.Presenter.Hud>()!;
        Assert.False(hud._ResultScene!.GameObject.ActiveSelf);
        Assert.NotSame(hud.Transform, hud._Answer!.Parent);
        Assert.True(scene.IsResult);
        Assert.Equal(0, scene.Animator!.GetInteger(ResultScene.TypeParameter));
        Assert.True(scene._TransIceball!.GameObject.ActiveInHierarchy);
        Assert.NotNull(scene._TransIceball.GetComponent<Result>()!.BuiltMesh);
        Assert.False(scene._TransSilhouette.GameObject.ActiveSelf);
        // At 0.9 s the one second wait is not over, so there is no rain for either status. By 3.4
        // s it must have started after Complete and must still be off after GameOver, which the
        // single comparison below covers for both rows.
        f.Host.StepSeconds(0.9);
        Assert.False(scene._EffectRain!.GameObject.ActiveSelf);
        f.Host.StepSeconds(2.5);
        Assert.Equal(status == GameStatus.Complete, scene._EffectRain.GameObject.ActiveSelf);
        if (status == GameStatus.Complete)
        {
            // The single's sprinkles came with the rain and froze three seconds later.
            var sprinkles = scene._EffectRain.GameObject.GetComponentInChildren<SprinkleEffector>()!;
            Assert.True(sprinkles._Single!.ActiveSelf);
            Assert.False(sprinkles._Double!.ActiveSelf);
            // Rain from about 1 s and a freeze three seconds later put the freeze near 4 s; this
            // step reaches about 4.9 s. The particles must be paused but still present, and an
            // unchanged count after one more second shows that none die or are born.
            f.Host.StepSeconds(1.5);
            Assert.True(sprinkles.IsFrozen);
            var bits = sprinkles._Single.GetComponentsInChildren<ParticleSystem>();
            Assert.All(bits, b => Assert.True(b.IsPaused && b.ParticleCount > 0));
            var count = bits[0].ParticleCount;
            f.Host.StepSeconds(1);
            Assert.Equal(count, bits[0].ParticleCount);
        }
        // A single ball never moves into the slot: it stays where it is shown.
        AssertNear(ResultRig.IcecreamWorld + ResultRig.Origin, scene._TransIcecream.Position);
    }

    [Fact]
    public void TheSilhouetteFliesInAtReadyBackAtPlayAndTheFirstBallThenShrinksIntoItsSlot()
    {
        using var f = new StageFixture();
        f.Save.Game.PlayingStageNo = FirstStageNo(f.Data, isDouble: true);
        var game = f.LoadStage();
        var scene = Scene();
        var slot = scene._TransSilhouette!;
        var home = ResultRig.Origin + ResultRig.SlotWorld;
        var homeScale = new Vector3(ResultRig.SlotScale);
        // The extra step after the wait lets the scene react to Ready, so the silhouette is seen
        // at the very start of its flight.
        f.Host.StepUntil(() => game.Status == GameStatus.Ready, 120);
        f.Host.Step();
        // It starts tiny at the interface anchor, as the result camera sees that point.
        var anchor = scene.ResultCamera!.WorldToScreenPoint(slot.Position);
        var start = scene._TransDoubleStart!.Transform.Position;
        Assert.True(MathF.Abs(anchor.X - start.X) < 1f && MathF.Abs(anchor.Y - start.Y) < 1f, $"{anchor} vs {start}");
        Assert.True(slot.LocalScale.X < 0.02f);
        f.Host.StepSeconds(0.8);
        var center = scene._TransDoubleCenter!;
        AssertNear(center.Position, slot.Position);
        AssertNear(center.LocalScale, slot.LocalScale);

        // What shows only in play waits through the tap-to-start screen.
        var playOnly = EngineObject.FindObjectOfType<ReadyDisabler>(includeInactive: true)!;
        Assert.False(playOnly.GameObject.ActiveSelf);
        game.SetStatus(GameStatus.Play);
        f.Host.StepSeconds(0.6);
        Assert.True(playOnly.GameObject.ActiveSelf);
        AssertNear(home, slot.Position);
        AssertNear(homeScale, slot.LocalScale);

        // The HUD shows the result's picture over its own elements, and keeps the answer's caption through this result.
        var hud = EngineObject.FindObjectOfType<Parlor.App.Presenter.Hud>()!;
        Assert.True(hud._ResultScene!.GameObject.ActiveSelf);
        Assert.Equal(hud._ResultPreOrder!.GetSiblingIndex() + 1, hud._ResultScene.GetSiblingIndex());
        EndPhase(game, GameStatus.Complete);
        f.Host.Step();
        Assert.Same(hud.Transform, hud._Answer!.Parent);
        // The type tells the animator which result to play: 0 for a single ball, 1 for the first
        // ball of a double and 2 for its last, as the other tests here show.
        Assert.Equal(1, scene.Animator!.GetInteger(ResultScene.TypeParameter));
        Assert.True(slot.GameObject.ActiveSelf);
        var icecream = scene._TransIcecream!;
        var shown = icecream.Position;
        // Init, then the 1.2 s turn; the move waits one second more.
        f.Host.StepSeconds(2.1);
        AssertNear(shown, icecream.Position);
        f.Host.StepSeconds(0.7);
        AssertNear(home, icecream.Position);
        AssertNear(homeScale, icecream.LocalScale);
        Assert.False(scene.Animator.Enabled);
        // Complete alone does not bring the rain: unlike a single ball, the first ball of a double
        // gets none, even after 2.8 s.
        Assert.False(scene._EffectRain!.GameObject.ActiveSelf);
    }

    [Fact]
    public void InALaterPhaseTheSilhouetteAlsoFliesInAtReadyAndBackAtPlay()
    {
        using var f = new StageFixture();
        f.Save.Game.PlayingStageNo = FirstStageNo(f.Data, isDouble: true);
        // Loads straight into the second ball without playing the first. The status is then set by
        // hand, so the flight is shown to depend on Ready and Play themselves and not on how the
        // game came to them.
        f.Save.Game.PhaseIndex = 1;
        var game = f.LoadStage();
        Assert.Equal(1, game.PhaseIndex);
        var scene = Scene();
        var slot = scene._TransSilhouette!;
        f.Host.Step(2);
        AssertNear(ResultRig.Origin + ResultRig.SlotWorld, slot.Position);
        game.SetStatus(GameStatus.Ready);
        f.Host.Step();
        Assert.True(slot.LocalScale.X < 0.02f);
        f.Host.StepSeconds(0.8);
        AssertNear(scene._TransDoubleCenter!.Position, slot.Position);
        game.SetStatus(GameStatus.Play);
        f.Host.StepSeconds(0.6);
        AssertNear(ResultRig.Origin + ResultRig.SlotWorld, slot.Position);
        AssertNear(new Vector3(ResultRig.SlotScale), slot.LocalScale);
    }

    [Fact]
    public void TheLastBallLandsOnTheWaitingFirstOneAndConeAndFirstBallRiseByTheOffset()
    {
        using var f = new PlayFixture(bot: true, seed: 3);
        f.Save.Game.PlayingStageNo = FirstStageNo(f.Data, isDouble: true);
        var first = f.LoadStage();
        // The limit of 1,800 steps gives the bot 30 seconds at 60 steps a second to finish the
        // ball.
        f.Host.StepUntil(() => first.Status == GameStatus.Complete, 60 * 30);
        // The result of the first ball moves on by itself; the stage scene comes back for the second ball.
        f.Host.StepUntil(() => GameController.Instance is { PhaseIndex: 1, IsDestroyed: false }, 60 * 10);
        var game = GameController.Instance!;
        f.Host.Step(3);
        var scene = Scene();
        var icecream = scene._TransIcecream!;
        var ice0 = scene._TransIcePhases[0];
        var ball = scene._TransIceball!;
        var cone = scene._TransCone!;
        // Both heights are read before the outcome, because the result raises the cone and the
        // first ball; read later, they would already contain the offset they are compared against.
        var coneY = cone.LocalPosition.Y;
        var ice0Y = ice0.LocalPosition.Y;
        Assert.Equal(1, game.PhaseIndex);
        // The first ball waits on its cone in the slot, painted from what was saved, drawn once and then left.
        Assert.True(ice0.GameObject.ActiveInHierarchy);
        var saved = ice0.GetComponent<Result>()!;
        Assert.NotNull(saved.BuiltMesh);
        Assert.Equal(ResultMesh.UnweldedCount(saved.AuthoredMesh!.VertexCount), saved.BuiltMesh!.VertexCount);
        AssertNear(scene._TransSilhouette!.Position, icecream.Position);
        // While the last ball is being played, its result copy is hidden and parented to the scene
        // itself. The result moves it under the ice cream, so that it then shares that object's
        // position and scale.
        Assert.False(ball.GameObject.ActiveSelf);
        Assert.Same(scene.Transform, ball.Parent);
        Assert.False(scene.ResultCamera!.GameObject.ActiveSelf);

        // The bot may fill the ball or lose it. The landing is the same for both, and only the
        // rain and confetti checks further down depend on Complete.
        f.Host.StepUntil(() => game.Status is GameStatus.Complete or GameStatus.GameOver, 60 * 30);
        f.Host.Step();
        Assert.Equal(2, scene.Animator!.GetInteger(ResultScene.TypeParameter));
        Assert.True(scene.ResultCamera.GameObject.ActiveSelf);
        f.Host.StepSeconds(0.6);
        AssertNear(ResultRig.IcecreamWorld + ResultRig.Origin, icecream.Position);
        AssertNear(Vector3.One, icecream.LocalScale);
        Assert.Same(icecream, ball.Parent);
        Assert.Equal(coneY + ResultRig.DoubleConeOffset, cone.LocalPosition.Y, 4);
        Assert.Equal(ice0Y + ResultRig.DoubleConeOffset, ice0.LocalPosition.Y, 4);
        Assert.True(scene.Animator.Enabled);
        // The answer card now shows both balls.
        var answers = EngineObject.FindObjectOfType<AnswerController>()!;
        Assert.True(answers._ResultDouble!.ActiveSelf);
        Assert.False(answers._DoubleIce!.ActiveSelf);
        if (game.Status == GameStatus.Complete)
        {
            // Together with the 0.6 s above this makes 1.2 s since the outcome, past the one
            // second that the rain waits.
            f.Host.StepSeconds(0.6);
            Assert.True(scene._EffectRain!.GameObject.ActiveSelf);
            var sprinkles = scene._EffectRain.GameObject.GetComponentInChildren<SprinkleEffector>()!;
            Assert.True(sprinkles._Double!.ActiveSelf);
            Assert.False(sprinkles._Single!.ActiveSelf);
            // The confetti: paper in the confetti colours, several of them, each strip at its own spin.
            var paper = scene._EffectRain.GetComponent<ParticleSystem>()!.Particles.ToArray();
            Assert.True(paper.Length > 20, $"{paper.Length} confetti");
            Assert.All(paper, p => Assert.Contains(p.BaseColor, ScreenPrefabs.ConfettiColors));
            Assert.True(paper.Select(p => p.BaseColor).Distinct().Count() >= 3);
            // Asks only that more than half of the spins differ, so a few equal random values do
            // not fail the test, while one spin shared by all of the paper does.
            Assert.True(paper.Select(p => p.AngularVelocity).Distinct().Count() > paper.Length / 2);
            Assert.All(paper, p => Assert.InRange(p.Stretch, 1f, Look.ConfettiMaxStretch));
        }
    }

    /// <summary>
    /// The expected sizes follow from scaling a 640 by 1136 frame to fit the window. For 3000 by
    /// 1136 the height is the limit: the smaller of 3000/640 and 1136/1136 is 1, so the result
    /// stays 640 by 1136 and the answer 256. For 320 by 568 the factor is 0.5, which gives an
    /// answer side of 128.
    /// </summary>
    [Theory]
    [InlineData(640, 1136, 256, 640, 1136)]
    [InlineData(1280, 2272, 512, 1280, 2272)]
    [InlineData(3000, 1136, 256, 640, 1136)]
    [InlineData(320, 568, 128, 320, 568)]
    public void TheAnswerAndResultPicturesAreDrawnAtTheWindowsRealPixels(int windowWidth, int windowHeight, int answerSide, int resultWidth, int resultHeight)
    {
        using var f = new StageFixture();
        f.LoadStage();
        f.Host.Step(3);
        var answers = EngineObject.FindObjectOfType<AnswerController>()!;
        // Kept from before the window changes and measured after it, so the test also requires the
        // answer's texture to be resized in place and not swapped for another.
        var picture = answers.AnswerCamera!.TargetTexture!;
        Assert.False(answers.AnswerCamera.Enabled);
        f.Host.ScreenWidth = windowWidth;
        f.Host.ScreenHeight = windowHeight;
        f.Host.Step();
        Assert.Equal((answerSide, answerSide), (picture.Width, picture.Height));
        var result = Scene().ResultTexture!;
        Assert.Equal((resultWidth, resultHeight), (result.Width, result.Height));
        Assert.Equal((resultWidth, resultHeight), (Scene().EffectTexture!.Width, Scene().EffectTexture!.Height));
        // A new size redraws the answer, which is then left as drawn.
        Assert.Equal(answerSide != 256, answers.AnswerCamera.Enabled);
        f.Host.Step(3);
        Assert.False(answers.AnswerCamera.Enabled);
    }

    [Fact]
    public void TheBallOfAPhaseNotYetSavedStaysAsAuthoredAndActivatingTwiceNeverGrowsTheMesh()
    {
        using var f = new StageFixture();
        f.Save.Game.PlayingStageNo = FirstStageNo(f.Data, isDouble: true);
        var game = f.LoadStage();
        var scene = Scene();
        // With no saved colours for this phase, the ball must show the very mesh it was authored
        // with, not merely an equal one.
        var lower = scene._TransIcePhases[0].GetComponent<Result>()!;
        lower.GameObject.SetActive(true);
        scene._TransIcecream!.GameObject.SetActive(true);
        f.Host.Step();
        var filter = lower.GetComponent<MeshFilter>()!;
        Assert.Same(lower.AuthoredMesh, filter.SharedMesh);
        Assert.Equal(648, filter.SharedMesh!.VertexCount);
        Assert.NotNull(lower.GetComponent<Renderer>()!.SharedMaterial!.GetTexture(TextureSetter.SubTex));

        // The saved colours are picked up when the object is activated, hence the switch off and
        // on after writing them. If the second activation unwelded the mesh already built instead
        // of the authored one, the count would grow again, so both counts must match and the
        // authored mesh must keep its 648 vertices.
        game.SavePhase![0].AnswerIndexs = [.. Enumerable.Repeat(1, 217)];
        lower.GameObject.SetActive(false);
        lower.GameObject.SetActive(true);
        var once = filter.SharedMesh!.VertexCount;
        lower.GameObject.SetActive(false);
        lower.GameObject.SetActive(true);
        Assert.Equal(ResultMesh.UnweldedCount(648), once);
        Assert.Equal(once, filter.SharedMesh!.VertexCount);
        Assert.Equal(648, lower.AuthoredMesh!.VertexCount);
    }

    [Fact]
    public void TheWindowPlaysTheOutcomeThenLeavesThePictureAsDrawnAndDecoratingDrawsItUntilTheDecorationHasPlayed()
    {
        using var f = new StageFixture();
        f.Save.Game.PlayingStageNo = FirstStageNo(f.Data, isDouble: false);
        var game = f.LoadStage();
        var scene = Scene();
        f.Host.Step(3);
        EndPhase(game, GameStatus.Complete);
        f.Host.Step(2);
        // Two types named Result are used here: the bare name is the component on a ball, the
        // qualified one is the window. The window that is showing is picked from those in the
        // scene.
        var window = EngineObject.FindObjectsOfType<Parlor.App.Presenter.Result>().First(r => r.IsShow);
        Assert.Same(scene.ResultCamera, window.ResultCamera);
        Assert.Equal(window.Flag, window.WindowAnimator!.GetInteger(Parlor.App.Presenter.Result.FlagParameter));
        Assert.NotEqual(-1, window.Flag);
        // The star grade waits for the bar to fill, then shows the grade's stars filled and the rest outlined.
        var stars = window._StarRow!;
        Assert.False(stars.GameObject.ActiveSelf);
        f.Host.StepSeconds(1.5);
        Assert.True(scene.ResultCamera!.Enabled);
        f.Host.StepSeconds(0.8);
        Assert.True(stars.GameObject.ActiveSelf);
        // The grade is worked out again from the same match rate and thresholds that the window
        // has. A grade of 2, for example, expects images 0 and 1 filled and the remaining ones
        // outlined.
        var grade = Parlor.App.Game.Shop.Calculation.CalcStar(game.MatchRate, window._DataSystem.MatchRate);
        Assert.Equal(Parlor.App.Presenter.Result.StarCount, window._StarImages.Count);
        Assert.Equal(
            Enumerable.Range(0, Parlor.App.Presenter.Result.StarCount).Select(i => i < grade ? window._StarFilled : window._StarOutline),
            window._StarImages.Select(image => image.Sprite));
        f.Host.StepUntil(() => !scene.ResultCamera.Enabled, 60 * 2);
        Assert.False(scene.ResultCamera.Enabled);
        // The camera must stop while the window's animator is in some state other than idle, so
        // the picture's drawing does not last as long as the window's animation.
        Assert.NotEqual(Parlor.App.Presenter.Result.IdleState, window.WindowAnimator.GetCurrentAnimatorStateInfo(0).Name);

        // Decorating turns the camera on again and the window's animator off; the camera then has
        // to go off by itself within the 180 steps allowed.
        window.Decorate();
        f.Host.Step();
        Assert.Equal(GameStatus.Decoration, game.Status);
        Assert.True(scene.ResultCamera.Enabled);
        Assert.False(window.WindowAnimator.Enabled);
        f.Host.StepUntil(() => !scene.ResultCamera.Enabled, 60 * 3);
        Assert.False(scene.ResultCamera.Enabled);
    }

    [Fact]
    public void AResultFrameAllocatesNothingOnceTheFirstStagesHaveRun()
    {
        using var f = new PlayFixture(bot: true, seed: 1);
        f.LoadStage();
        var bytes = new List<long>();
        var stages = 0;
        GameController? counted = null;
        for (var i = 0; i < 60 * 240 && stages < 6; i++)
        {
            var game = GameController.Instance;
            var wasResult = game is { Status: GameStatus.Complete or GameStatus.GameOver };
            // The counter covers this thread only and brackets nothing but the step, so work on
            // other threads and the growth of the list below stay out of the figure.
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Step();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            var now = GameController.Instance;
            // Complete lasts for many frames, so the controller already counted is remembered to
            // count its stage once. The first ball of a double still has a next phase and does not
            // count, nor does a GameOver.
            if (now is { Status: GameStatus.Complete } && !now.IsExistNextPhase && !ReferenceEquals(now, counted))
            {
                counted = now;
                stages++;
            }
            // Stages 1 and 2 warm the code up; the results after them (single and double) are measured.
            if (stages >= 2 && wasResult && ReferenceEquals(game, now) && now is { Status: GameStatus.Complete or GameStatus.GameOver })
            {
                bytes.Add(allocated);
            }
        }
        Assert.Equal(6, stages);
        Assert.True(bytes.Count > 300, $"only {bytes.Count} result frames");
        // Sorted upwards, a zero at some index means that every frame below it allocated nothing
        // either. With 400 frames the second check reads index 340, so at most 59 frames may
        // allocate.
        bytes.Sort();
        Assert.Equal(0, bytes[bytes.Count / 2]);
        // The bar's fill allocates nothing either (its percentage texts are built once), so only the frames around a
        // result's start and end do.
        Assert.Equal(0, bytes[bytes.Count * 85 / 100]);
    }
}
