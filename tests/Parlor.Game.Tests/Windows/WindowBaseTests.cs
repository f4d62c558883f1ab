/*
 * Pins down the life of a UIBase window: the order of its hooks, sounds and callbacks, its fades,
 * and the locks on its buttons. The rig's TestWindow writes each hook and sound to a journal, and
 * the tests compare that list after pressing buttons and stepping time. UIBase.IsTransition is
 * shared by all windows, so a fade in one affects the buttons of the others. Waits of AnimSec plus
 * 0.05 seconds carry a fade just past its end.
 */
using Parlor.Core.UI;
using Parlor.Engine.Core;

namespace Parlor.Game.Tests.Windows;

public class WindowBaseTests
{
    [Fact]
    public void OpeningFadesInAndCallsBackAfterPostOpenThenADecideClosesWithOnlyTheDecideSound()
    {
        using var rig = new WindowRig();
        var window = rig.Window();
        var journal = window.Journal;
        var param = new PopupParam()
            .SetOpen(() => journal.Add("open cb"))
            .SetDecide(() => journal.Add("decide cb"))
            .SetCancel(() => journal.Add("cancel cb"))
            .SetClose(() => journal.Add("close cb"));

        // Show hands back the record it was given and notes in it the window that answered.
        Assert.Same(param, rig.Ui.Show(nameof(TestWindow), param));
        Assert.Same(window, param.UIBase);
        // All of this happens inside Show; the open callback is missing because it waits for the
        // fade.
        Assert.Equal(["PreOpen", "se open", "PostOpen"], journal);
        Assert.True(window.IsShow && window._UI!.ActiveSelf && UIBase.IsTransition);
        rig.Host.StepSeconds(window.AnimSec + 0.05);
        Assert.Equal("open cb", journal[^1]);
        Assert.False(UIBase.IsTransition);
        Assert.Equal(1f, window._CanvasGroup!.Alpha);

        journal.Clear();
        window._BtnDecide!.Press();
        // Deciding closes the window too, but no close sound is logged, and the close callback
        // comes after the fade.
        Assert.Equal(["Decide", "decide cb", "se decide", "PreClose", "PostClose"], journal);
        Assert.False(window.IsShow);
        Assert.True(window._UI.ActiveSelf, "the Root stays up while it fades out");
        rig.Host.StepSeconds(window.AnimSec + 0.05);
        Assert.Equal("close cb", journal[^1]);
        Assert.False(window._UI.ActiveSelf);
        Assert.Null(window._PopupParam);

        // Each callback fires once: opening again with the same record runs only the one never used.
        journal.Clear();
        // The open, decide and close callbacks were used up in the first round, so cancel is the
        // only one left to run.
        rig.Ui.Show(nameof(TestWindow), param);
        rig.Host.StepSeconds(window.AnimSec + 0.05);
        window._BtnCancel!.Press();
        rig.Host.StepSeconds(window.AnimSec + 0.05);
        Assert.Equal(["PreOpen", "se open", "PostOpen", "Cancel", "cancel cb", "se cancel", "PreClose", "PostClose"], journal);
    }

    [Fact]
    public void StandardButtonsAreLockedDuringAnyFadeAndDoubleClicksActOnce()
    {
        using var rig = new WindowRig();
        var screens = new GameObject("Screens").AddComponent<Parlor.Engine.UI.RectTransform>().Transform;
        var window = rig.Window(screens);
        // Has its own journal, so that its hooks do not mix with those of the window under test.
        var other = rig.Window(screens, journal: []);
        window.Open();
        rig.Host.StepSeconds(0.4);
        // The first window has finished its fade by now, so only this new one can be holding the
        // lock.
        other.Open();
        window._BtnClose!.Press();
        Assert.True(window.IsShow, "another window's fade locks this one's buttons");
        rig.Host.StepSeconds(0.4);
        window.Journal.Clear();
        window._BtnClose.Press();
        // Dropped, as the journal shows a single close.
        window._BtnClose.Press();
        Assert.Equal(["PreClose", "se close", "PostClose"], window.Journal);
        // A closed window's buttons do nothing.
        rig.PastClickGuard();
        // The click guard has been waited out first, so it cannot be what stops this press; the
        // count stays at the three entries of the close.
        window._BtnDecide!.Press();
        Assert.Equal(3, window.Journal.Count);
    }

    [Fact]
    public void WithoutACanvasGroupTheCloseCallbackRunsInsideCloseAndMayReopenWithANewRecord()
    {
        using var rig = new WindowRig();
        var window = rig.Window(fade: false);
        var second = new PopupParam().SetParam(7);
        var first = rig.Ui.Show(nameof(TestWindow), new PopupParam().SetParam("first"));
        Assert.Equal("first", first.GetParam<string>());
        // With no fade, this runs in the middle of Close, before that call has finished its own
        // work.
        first.SetClose(() => rig.Ui.Show(nameof(TestWindow), second));
        window.Close();
        Assert.True(window.IsShow);
        Assert.Same(second, window._PopupParam);
        Assert.Equal(7, window._PopupParam!.GetParam<int>());
        // The reopening sits between PreClose and the first close's remaining steps, the sound and
        // PostClose. Those late steps must not hide the window or drop the new record.
        Assert.Equal(["PreOpen", "se open", "PostOpen", "PreClose", "PreOpen", "se open", "PostOpen", "se close", "PostClose"], window.Journal);
        Assert.Throws<InvalidCastException>(() => second.GetParam<string>());
        // A missing value cannot be unboxed to an int and throws, while for a string, a reference
        // type, it comes back as null.
        Assert.Throws<NullReferenceException>(() => new PopupParam().GetParam<int>());
        Assert.Null(new PopupParam().GetParam<string>());
    }

    [Fact]
    public void AnInactiveWindowOrAnotherNameIgnoresAShowRequest()
    {
        using var rig = new WindowRig();
        var window = rig.Window();
        var calls = 0;
        rig.Ui.Show("OtherWindow", new PopupParam().SetClose(() => calls++));
        // The object must be active to answer, even when the name matches.
        window.GameObject.SetActive(false);
        var param = rig.Ui.Show(nameof(TestWindow));
        rig.Host.StepSeconds(1);
        Assert.False(window.IsShow);
        // A null window in the returned record tells the caller that nobody took the request.
        Assert.Null(param.UIBase);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void AWindowOpenedAtTimeScaleZeroFadesOnRealTime()
    {
        using var rig = new WindowRig();
        var window = rig.Window();
        // Stops game time, so the fade can finish only if it counts real time.
        rig.Host.Loop.Time.TimeScale = 0f;
        window.Open();
        rig.Host.StepSeconds(window.AnimSec + 0.05);
        Assert.Equal(1f, window._CanvasGroup!.Alpha);
        Assert.False(UIBase.IsTransition);
        rig.Host.Loop.Time.TimeScale = 1f;
        window.Close();
        rig.Host.StepSeconds(window.AnimSec + 0.05);
        Assert.False(window._UI!.ActiveSelf);
    }

    [Fact]
    public void AWindowDestroyedMidFadeReleasesTheLock()
    {
        using var rig = new WindowRig();
        var window = rig.Window();
        window.Open();
        Assert.True(UIBase.IsTransition);
        // The fade can no longer reach its end, so destruction has to release the shared lock, or
        // the buttons of other windows would stay blocked.
        EngineObject.Destroy(window.GameObject);
        rig.Host.Step(2);
        Assert.False(UIBase.IsTransition);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0.5f)]
    [InlineData(0.2f, 0.2f)]
    public void ADisabledButtonGreysItsImage(float disableAlpha, float expected)
    {
        using var rig = new WindowRig();
        var root = new GameObject("Screen").AddComponent<Parlor.Engine.UI.RectTransform>().Transform;
        var button = Parlor.Content.Prefabs.WindowPrefabs.Button("Button", root, default, new(100, 50), Color.White, "");
        var icon = Parlor.Content.Prefabs.WindowPrefabs.Box("Icon", button.Transform, default, new(20, 20)).GameObject;
        var image = icon.AddComponent<Parlor.Engine.UI.Image>();
        var tint = icon.AddComponent<ButtonChildImage>();
        // A negative value means the default of 0.5; 0.2 is used as it stands.
        tint._DisableAlpha = disableAlpha;
        var label = button.GetComponentInChildren<Parlor.Engine.UI.Text>()!;
        rig.Host.Step();
        Assert.Equal(1f, image.Color.A);
        button.Interactable = false;
        // The tint follows the button's state on the next frame, so each change needs a step
        // before the colours are read.
        rig.Host.Step();
        Assert.Equal(expected, image.Color.A);
        // The label dims to 0.5 in all three cases: the alpha set on the icon does not reach it.
        Assert.Equal(0.5f, label.Color.A);
        button.Interactable = true;
        rig.Host.Step();
        Assert.Equal(1f, image.Color.A);
        Assert.Equal(1f, label.Color.A);
    }
}
