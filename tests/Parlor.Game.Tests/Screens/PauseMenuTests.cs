using Parlor.App;
using Parlor.App.Manager;
using Parlor.App.Presenter;
using Parlor.Core;
using Parlor.Core.UI;
using Parlor.Engine.Core;
using Parlor.Game.Tests.Flow;

namespace Parlor.Game.Tests.Screens;

public class PauseMenuTests
{
    private static PauseMenu Menu() => EngineObject.FindObjectOfType<PauseMenu>(includeInactive: true)!;

    [Fact]
    public void EscClosesTheTopWindowThenGoesBackThenPausesPlayAndThenResumesIt()
    {
        using var f = new StageFixture();
        var game = f.LoadStage();
        Assert.Equal(GameStatus.Play, game.Status);
        var popup = EngineObject.FindObjectOfType<MessagePopup>(includeInactive: true)!;
        var answers = new List<string>();
        var message = MessagePopup.GetParamTwo("?", "Common_No", "Common_Yes");
        message.Callback0 = () => answers.Add("no");
        message.Callback1 = () => answers.Add("yes");
        UIManager.Instance!.Show(nameof(MessagePopup), new PopupParam().SetParam(message));
        f.Host.StepSeconds(0.5);
        Assert.True(popup.IsShow);

        // A window on top: Esc answers it as its first (cancel) button would, and nothing else happens.
        Assert.Equal(BackKeyAction.ClosedWindow, BackKey.Press());
        Assert.False(popup.IsShow);
        Assert.Equal(["no"], answers);
        Assert.False(Menu().IsShow);
        f.Host.StepSeconds(0.5);

        // A scene stacked on the stage: Esc goes back to the stage.
        var scenes = SceneManager.Instance!;
        scenes.Add("Probe");
        Assert.Equal(BackKeyAction.WentBack, BackKey.Press());
        Assert.Equal(f.Game.GameObject.Scene!.Name, scenes.ActiveName);
        scenes.Remove("Probe");
        f.Host.StepSeconds(0.5);

        // Nothing left: Esc pauses play and the game's clock stops.
        Assert.Equal(BackKeyAction.Paused, BackKey.Press());
        Assert.True(Menu().IsShow);
        Assert.Equal(0f, f.Host.Loop.Time.TimeScale);
        var frozenAt = f.Host.Loop.Time.Time;
        f.Host.StepSeconds(1);
        Assert.Equal(frozenAt, f.Host.Loop.Time.Time);

        // Esc again closes the menu (the window on top) and play runs on at its old speed.
        Assert.Equal(BackKeyAction.ClosedWindow, BackKey.Press());
        Assert.False(Menu().IsShow);
        Assert.Equal(1f, f.Host.Loop.Time.TimeScale);
        Assert.Equal(GameStatus.Play, game.Status);
    }

    [Fact]
    public void SoundAndMusicSwitchesApplyAtOnceAndAreSavedInTheConfig()
    {
        var directory = Path.Combine(Path.GetTempPath(), "parlor-pause-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var f = new StageFixture(directory))
            {
                f.LoadStage();
                var sound = SoundManager.Instance!;
                Assert.False(sound.IsDisableSe);
                UIManager.Instance!.Show(nameof(PauseMenu));
                f.Host.StepSeconds(0.5);
                var menu = Menu();
                menu._BtnSound!.Press();
                menu._BtnMusic!.Press();
                Assert.False(f.Save.Config.IsSe);
                Assert.False(f.Save.Config.IsBgm);
                Assert.True(sound.IsDisableSe);
                Assert.True(sound.IsDisableBgm);
                Assert.Equal(-1, sound.PlaySe(SoundManager.Se.Decide));
                Assert.Contains("オフ", menu._BtnSound.GetComponentInChildren<Parlor.Engine.UI.Text>()!.Content, StringComparison.Ordinal);
                // Music keeps its place but falls silent.
                f.Host.StepSeconds(0.2);
                Assert.Equal(0f, sound.GetSlot(sound.CurrentBgmIndex).Source?.Volume ?? 0f);
            }
            // The next start reads both settings from the save and starts silent.
            using (var f = new StageFixture(directory))
            {
                f.LoadStage();
                Assert.False(f.Save.Config.IsSe);
                Assert.False(f.Save.Config.IsBgm);
                Assert.True(SoundManager.Instance!.IsDisableSe);
                Assert.True(SoundManager.Instance.IsDisableBgm);
                UIManager.Instance!.Show(nameof(PauseMenu));
                f.Host.StepSeconds(0.5);
                Menu()._BtnSound!.Press();
                Assert.True(f.Save.Config.IsSe);
                Assert.False(SoundManager.Instance.IsDisableSe);
            }
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public void TheHudsPauseButtonOpensTheMenuWhoseLanguageTakesEffectOnResumeAndWhoseQuitSavesAndEnds()
    {
        var directory = Path.Combine(Path.GetTempPath(), "parlor-pause-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var f = new StageFixture(directory);
            f.LoadStage();
            var hud = EngineObject.FindObjectOfType<Hud>()!;
            hud._BtnPause!.Press();
            f.Host.StepSeconds(0.5);
            var menu = Menu();
            Assert.True(menu.IsShow);
            Assert.Equal(0f, f.Host.Loop.Time.TimeScale);
            // The headless host has no window to make full screen, so the menu leaves that switch out.
            Assert.False(menu._BtnFullScreen!.GameObject.ActiveSelf);

            // The language steps on at once in the menu and in the preferences, and the texts follow on resume.
            menu._BtnLanguage!.Press();
            Assert.Equal("en", f.Save.Preferences.Language);
            Assert.Equal("en", Preferences.Load(directory).Language);
            Assert.Equal(SystemLanguage.Japanese, AppLanguage.Language);
            Assert.Equal(BackKeyAction.ClosedWindow, BackKey.Press());
            f.Host.StepSeconds(1);
            Assert.Equal(SystemLanguage.English, AppLanguage.Language);
            Assert.Equal(1f, f.Host.Loop.Time.TimeScale);

            EngineObject.FindObjectOfType<Hud>()!._BtnPause!.Press();
            f.Host.StepSeconds(0.5);
            var label = Menu()._BtnLanguage!.GetComponentInChildren<Parlor.Engine.UI.Text>()!.Content;
            Assert.Equal("Language  English", label);

            // Quit saves first, then ends the run.
            f.Save.Game.Coin = 1234;
            Menu()._BtnQuit!.Press();
            Assert.True(f.Host.Loop.IsQuitRequested);
            using var again = new StageFixture(directory);
            Assert.Equal(1234, again.Save.Game.Coin);
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }
}
