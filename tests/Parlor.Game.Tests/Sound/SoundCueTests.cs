/*
 * Checks that sounds follow the game: effects during a bot-played stage, and music when the shop
 * opens and closes. Both tests step the host until a state or sound appears, then read the
 * counters and the playing id from the shared SoundManager instance, so the fixture has to exist
 * before that instance is read.
 */
using Parlor.App.Manager;
using Parlor.Game.Tests.Play;

namespace Parlor.Game.Tests.Sound;

public class SoundCueTests
{
    [Fact]
    public void AStageScoopsWhileItPaintsThenClearsOrMissesAndTheNextButtonDecides()
    {
        using var f = new PlayFixture(bot: true, seed: 3);
        var game = f.LoadStage();
        var sound = SoundManager.Instance!;
        int Count(SoundManager.Se se) => sound.SePlayCount((int)se);
        // Every copy of every effect has its voice before play, so none is made (and allocated) mid-stroke.
        var effects = 0;
        foreach (var pool in sound._PoolSe)
        {
            // Num is the number of copies of one effect, so the sum is the number of voices needed
            // at once. The check below is a minimum, as the audio system may hold other sources
            // too.
            effects += pool.Num;
        }
        Assert.True(f.Host.Loop.GetSystem<Parlor.Engine.Audio.AudioSystem>()!.Sources.Count >= effects);
        f.Host.StepUntil(() => game.Status is GameStatus.Complete or GameStatus.GameOver, 60 * 120);
        // A stroke lasts longer than one scoop sound, so it repeats while the disher paints.
        Assert.True(Count(SoundManager.Se.Scoop) > 3, $"scoop played {Count(SoundManager.Se.Scoop)} times");
        Assert.Equal(1, Count(SoundManager.Se.Clear) + Count(SoundManager.Se.Miss));
        // Together with the sum of 1 above this fixes both counts: a completed stage gives Clear 1
        // and Miss 0, a game over Clear 0 and Miss 1.
        Assert.Equal(game.Status == GameStatus.Complete ? 1 : 0, Count(SoundManager.Se.Clear));
        var scoops = Count(SoundManager.Se.Scoop);
        // Counted from here because Decide may have played earlier; only an increase proves the
        // result's button.
        var decides = Count(SoundManager.Se.Decide);
        // The bot presses the result's button.
        f.Host.StepUntil(() => Count(SoundManager.Se.Decide) > decides, 60 * 30);
        // No scoop may sound between the result and the button press.
        Assert.Equal(scoops, Count(SoundManager.Se.Scoop));
    }
}

public class SceneMusicTests
{
    [Fact]
    public void TheShopPlaysItsOwnMusicAndTheStagesComesBackWhenItCloses()
    {
        using var rig = new Parlor.Game.Tests.Shop.ShopRig();
        var sound = SoundManager.Instance!;
        rig.Stage.Host.Step(3);
        Assert.Equal((int)SoundManager.Bgm.Stage, sound.PlayingBgm);
        rig.Open();
        rig.Stage.Host.StepUntil(() => sound.PlayingBgm == (int)SoundManager.Bgm.Shop, 120);
        Assert.Equal((int)SoundManager.Bgm.Shop, sound.PlayingBgm);
        SceneManager.Instance!.Back();
        rig.Stage.Host.StepUntil(() => sound.PlayingBgm == (int)SoundManager.Bgm.Stage, 240);
        Assert.Equal((int)SoundManager.Bgm.Stage, sound.PlayingBgm);
    }
}
