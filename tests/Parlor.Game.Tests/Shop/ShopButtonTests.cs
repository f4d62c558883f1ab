/*
 * Plays through the two ways into the shop, from the top screen and from the result screen, and
 * checks what the game behind it may do meanwhile. Input is sent as pointer presses or button
 * presses, and frames are stepped until the shop scene has opened or closed. SceneManager's Back
 * closes the shop in both tests, after which the held-back action must work again.
 */
using System.Numerics;
using Parlor.App.Manager;
using Parlor.App.Presenter;
using Parlor.Engine.Core;
using Parlor.Game.Tests.Play;

namespace Parlor.Game.Tests.Shop;

public class ShopButtonTests
{
    private static T Find<T>() where T : Behaviour => EngineObject.FindObjectOfType<T>()!;

    [Fact]
    public void APressOnTheTopScreensShopButtonOpensTheShopAndNeverStartsPlay()
    {
        using var f = new PlayFixture(bot: false);
        f.Save.Game.Stages.Add(new SaveManager.StageData());
        f.Save.Game.Stages.Add(new SaveManager.StageData());
        var game = f.LoadStage();
        Assert.Equal(GameStatus.Top, game.Status);
        var top = Find<Top>();
        var screen = Find<ShopScreen>();
        var at = top._BtnShop!.Transform.Position;
        // Press and release each get their own frame, and neither may pass through the button and
        // start play.
        f.Host.Pointer.Press(new Vector2(at.X, at.Y));
        f.Host.Step();
        f.Host.Pointer.Release();
        f.Host.Step();
        Assert.Equal(GameStatus.Top, game.Status);
        Assert.True(screen.IsShow);

        // While the shop is up a touch on it does not reach the top screen either.
        f.Host.StepUntil(() => EngineObject.FindObjectOfType<Parlor.App.Game.Shop.InGame>() is { IsVisible: true }, 300);
        f.Host.Pointer.Press(new Vector2(320, 600));
        f.Host.Step();
        f.Host.Pointer.Release();
        f.Host.Step();
        Assert.Equal(GameStatus.Top, game.Status);
        // The stage's camera rests while the shop covers the screen, and comes back when it leaves.
        var stageCamera = Parlor.Engine.Rendering.Camera.Main ?? EngineObject.FindObjectsOfType<Parlor.Engine.Rendering.Camera>(includeInactive: true).Find(c => c.GameObject.Name == "MainCamera")!;
        Assert.Contains(stageCamera, screen.Covered);
        Assert.False(stageCamera.Enabled);

        SceneManager.Instance!.Back();
        f.Host.StepUntil(() => !screen.IsShow, 120);
        f.Host.Step(2);
        Assert.Null(ShopScreen.RT_Shop);
        Assert.True(stageCamera.Enabled);
        Assert.False(SceneManager.Instance.IsExist(ShopScreen.ShopSceneName));
        f.Host.Pointer.Press(new Vector2(320, 600));
        f.Host.Step();
        Assert.Equal(GameStatus.Play, game.Status);
    }

    [Fact]
    public void TheResultsShopButtonHoldsTheNextPhaseUntilTheShopCloses()
    {
        using var f = new PlayFixture(bot: false);
        var game = f.CompleteFirstPhaseOfADouble();
        var result = EngineObject.FindObjectsOfType<Result>().Find(r => r.IsShow)!;
        Assert.True(result.OpenShop());
        // A second request while the shop is opening is refused.
        Assert.False(result.OpenShop());
        f.Host.StepSeconds(4);
        foreach (var next in result._BtnNexts)
        {
            next.Press();
        }
        f.Host.Step();
        // Four seconds and a press on every next button must leave the same controller in place; a
        // new phase would bring a new one.
        Assert.Same(game, GameController.TryGetInstance());

        SceneManager.Instance!.Back();
        // The old controller can linger during the change, so the wait accepts only one that is
        // neither destroyed nor the same object. Its PhaseIndex of 1 is the double's second phase.
        f.Host.StepUntil(() => GameController.TryGetInstance() is { IsDestroyed: false } g && !ReferenceEquals(g, game), 180);
        Assert.Equal(1, GameController.TryGetInstance()!.PhaseIndex);
    }
}
