/*
 * Shows a MessagePopup by name through the rig's UI manager, with the message carried inside a
 * PopupParam, and presses its buttons directly. The rig has to exist before the canvas is built.
 * One test instantiates the canvas from a prefab and the other builds it in place, which needs a
 * frame before the buttons respond.
 */
using Parlor.Content.Prefabs;
using Parlor.Core.UI;
using Parlor.Engine.Core;

namespace Parlor.Game.Tests.Windows;

public class MessagePopupTests
{
    [Fact]
    public void AOneButtonMessageShowsItsTextAndClosesOnTheCentreButton()
    {
        using var rig = new WindowRig();
        var canvas = EngineObject.Instantiate(new Prefab("WindowCanvas", WindowPrefabs.BuildWindowCanvas));
        var popup = canvas.GetComponentInChildren<MessagePopup>(includeInactive: true)!;
        var pressed = 0;
        var message = MessagePopup.GetParamOne("Hello");
        message.Callback0 = () => pressed++;
        var closed = 0;
        rig.Ui.Show(nameof(MessagePopup), new PopupParam().SetParam(message).SetClose(() => closed++));
        Assert.Equal("Hello", popup._Text!.Content);
        Assert.True(popup._BtnCenter!.GameObject.ActiveSelf);
        Assert.False(popup._BtnLeft!.GameObject.ActiveSelf || popup._BtnRight!.GameObject.ActiveSelf);
        // The message buttons answer during the fade.
        popup._BtnCenter.Press();
        // The first press has already begun closing the popup, so this one must not run the
        // callback again.
        popup._BtnCenter.Press();
        Assert.Equal(1, pressed);
        Assert.False(popup.IsShow);
        // The close callback waits for the fade-out, unlike the button's callback, which ran
        // during the press.
        rig.Host.StepSeconds(0.4);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void AContinuingTwoButtonMessageRunsItsCallbacksOnEachPressAndStaysOpen()
    {
        using var rig = new WindowRig();
        // Built outside a template build: the popup wires its buttons when it starts.
        WindowPrefabs.BuildWindowCanvas(null);
        rig.Host.Step();
        var presses = new List<string>();
        var message = MessagePopup.GetParamTwo("Sure?", "Common_No", "Common_Yes");
        message.Callback0 = () => presses.Add("left");
        message.Callback1 = () => presses.Add("right");
        message.IsContinue = true;
        rig.Ui.Show(nameof(MessagePopup), new PopupParam().SetParam(message));
        var popup = (MessagePopup)Assert.IsType<MessagePopup>(EngineObject.FindObjectOfType<MessagePopup>());
        Assert.False(popup._BtnCenter!.GameObject.ActiveSelf);
        popup._BtnLeft!.Press();
        // Counted although it follows the left press at once: the click guard works per button.
        popup._BtnRight!.Press();
        // Without this wait the second left press would be dropped as a double click.
        rig.PastClickGuard();
        popup._BtnLeft.Press();
        Assert.Equal(["left", "right", "left"], presses);
        Assert.True(popup.IsShow);
    }
}
