using Parlor.App.Manager;
using Parlor.App.Scene;
using Parlor.Core.UI;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Platform;
using Parlor.Engine.Reactive;
using Parlor.Engine.UI;
using Parlor.Utility;
using R3;

namespace Parlor.App.Presenter;

/// <summary>
/// The pause menu over play: it stops the game's clock (time scale 0) while it shows and gives it back on resume.
/// Sound and music are the save's settings, applied at once; colour assist and the language are this machine's
/// preferences; a new language takes effect when play resumes (the stage restarts in it). Full screen shows only
/// where the host has a window; quit saves and ends the run.
/// </summary>
public sealed class PauseMenu : UIBase
{
    /// <summary>The languages in the order the language button steps through them.</summary>
    public static readonly (string Code, string Name)[] Languages = [("ja", "日本語"), ("en", "English"), ("cn", "简体中文"), ("tw", "繁體中文")];

    public Button? _BtnSound;
    public Button? _BtnMusic;
    public Button? _BtnColorAssist;
    public Button? _BtnLanguage;
    public Button? _BtnFullScreen;
    public Button? _BtnQuit;

    /// <summary>How often the run has opened the pause menu (the run report counts it).</summary>
    public sealed class Tally
    {
        public int Opened;

        public static Tally Of(EngineLoop loop)
        {
            ArgumentNullException.ThrowIfNull(loop);
            return loop.Context.Get<Tally>();
        }
    }

    private float _TimeScaleBefore = 1f;
    private string _LanguageAtOpen = string.Empty;

    /// <summary>The time scale play gets back on resume.</summary>
    public float TimeScaleBefore => _TimeScaleBefore;

    protected override void Awake()
    {
        base.Awake();
        OnPreOpen().Subscribe(this, static (_, menu) => menu.Pause()).AddTo(this);
        OnPreClose().Subscribe(this, static (_, menu) => menu.Resume()).AddTo(this);
        Wire(_BtnSound, static menu => menu.ToggleSound());
        Wire(_BtnMusic, static menu => menu.ToggleMusic());
        Wire(_BtnColorAssist, static menu => menu.ToggleColorAssist());
        Wire(_BtnLanguage, static menu => menu.NextLanguage());
        Wire(_BtnFullScreen, static menu => menu.ToggleFullScreen());
        Wire(_BtnQuit, static menu => menu.Quit());
    }

    public override void PlaySeClose() => SoundManager.Instance?.PlaySe(SoundManager.Se.Cancel);

    public override void OnEscape() => Close();

    /// <summary>Switches effects on or off, applies it and saves it.</summary>
    public void ToggleSound()
    {
        if (SaveManager.Instance is not { } save)
        {
            return;
        }
        save.Config.IsSe = !save.Config.IsSe;
        ApplySound(save);
    }

    /// <summary>Switches music on or off, applies it and saves it.</summary>
    public void ToggleMusic()
    {
        if (SaveManager.Instance is not { } save)
        {
            return;
        }
        save.Config.IsBgm = !save.Config.IsBgm;
        ApplySound(save);
    }

    public void ToggleColorAssist()
    {
        if (SaveManager.Instance is not { } save)
        {
            return;
        }
        save.Preferences.IsColorAssist = !save.Preferences.IsColorAssist;
        save.Preferences.Save();
        ColorAssist.Changed();
        Refresh();
    }

    /// <summary>Steps to the next language; it takes effect on resume.</summary>
    public void NextLanguage()
    {
        if (SaveManager.Instance is not { } save)
        {
            return;
        }
        var index = IndexOf(CurrentLanguageCode(save.Preferences));
        save.Preferences.Language = Languages[(index + 1) % Languages.Length].Code;
        save.Preferences.Save();
        Refresh();
    }

    public void ToggleFullScreen()
    {
        (EngineLoop.Current.Host as IWindowControl)?.ToggleFullScreen();
        Refresh();
    }

    /// <summary>Saves and ends the run.</summary>
    public void Quit()
    {
        SaveManager.Instance?.Save();
        EngineLoop.Current.Quit();
    }

    /// <summary>The language the texts are in now, or the one chosen for the next resume.</summary>
    public static string CurrentLanguageCode(Preferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        if (preferences.Language.Length > 0)
        {
            return preferences.Language;
        }
        return AppLanguage.Language switch
        {
            SystemLanguage.English => "en",
            SystemLanguage.ChineseSimplified or SystemLanguage.Chinese => "cn",
            SystemLanguage.ChineseTraditional => "tw",
            _ => "ja",
        };
    }

    private static int IndexOf(string code)
    {
        for (var i = 0; i < Languages.Length; i++)
        {
            if (Languages[i].Code == code)
            {
                return i;
            }
        }
        return 0;
    }

    private void ApplySound(SaveManager save)
    {
        SoundManager.Instance?.SetSoundSetting(save.Config.IsSe, save.Config.IsBgm);
        save.Save();
        Refresh();
    }

    private void Pause()
    {
        Tally.Of(EngineLoop.Current).Opened++;
        var time = EngineLoop.Current.Time;
        _TimeScaleBefore = time.TimeScale;
        time.TimeScale = 0f;
        _LanguageAtOpen = SaveManager.Instance is { } save ? CurrentLanguageCode(save.Preferences) : string.Empty;
        _BtnFullScreen?.GameObject.SetActive(EngineLoop.Current.Host is IWindowControl);
        Refresh();
    }

    private void Resume()
    {
        EngineLoop.Current.Time.TimeScale = _TimeScaleBefore;
        if (SaveManager.Instance is not { } save || CurrentLanguageCode(save.Preferences) == _LanguageAtOpen)
        {
            return;
        }
        // Every text of the scene is filled in the new language when the stage restarts.
        if (AppLanguage.TryParse(save.Preferences.Language, out var language))
        {
            AppLanguage.Override = language;
        }
        TextData.Clear();
        (FindObjectOfType<Stage>())?.OnReload();
    }

    private void Refresh()
    {
        var save = SaveManager.Instance;
        SetLabel(_BtnSound, "Pause_Sound", save?.Config.IsSe ?? true);
        SetLabel(_BtnMusic, "Pause_Music", save?.Config.IsBgm ?? true);
        SetLabel(_BtnColorAssist, "Pause_ColorAssist", save?.Preferences.IsColorAssist ?? false);
        SetLabel(_BtnFullScreen, "Pause_FullScreen", (EngineLoop.Current.Host as IWindowControl)?.IsFullScreen ?? false);
        if (Label(_BtnLanguage) is { } language)
        {
            var code = save is null ? "ja" : CurrentLanguageCode(save.Preferences);
            language.Content = TextData.Get("Pause_Language") + "  " + Languages[IndexOf(code)].Name;
        }
    }

    private static void SetLabel(Button? button, string textId, bool on)
    {
        if (Label(button) is { } label)
        {
            label.Content = TextData.Get(textId) + "  " + TextData.Get(on ? "Pause_On" : "Pause_Off");
        }
    }

    private static Text? Label(Button? button) => button?.GetComponentInChildren<Text>(includeInactive: true);

    private void Wire(Button? button, Action<PauseMenu> action)
    {
        button?.OnClick
            .Where(this, static (_, menu) => menu.IsShow && !IsTransition)
            .Subscribe((this, action), static (_, state) =>
            {
                state.action(state.Item1);
                state.Item1.PlaySeDecide();
            })
            .AddTo(this);
    }
}
