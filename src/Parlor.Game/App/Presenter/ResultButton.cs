using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using Parlor.Engine.UI;
using Parlor.Utility;
using R3;

namespace Parlor.App.Presenter;

/// <summary>A next button of the result: it reads "continue" after a completion and "retry" (without its icon) after a game over.</summary>
public sealed class ResultButton : Behaviour
{
    public string _ContinueID = "Result_Continue";
    public string _RetryID = "Result_Retry";

    protected override void Start()
    {
        var text = GetComponentInChildren<Text>(includeInactive: true);
        Image? icon = null;
        foreach (var image in GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (image.GameObject != GameObject)
            {
                icon = image;
                break;
            }
        }
        // A button that first appears after the phase has ended (the continue button shows only after a decoration
        // has started) still takes its label: the status stream gives the current status at once, whatever it is.
        GameController.Instance?.OnStatusObservable().Where(static s => ResultRules.ButtonLabel(s) != ResultButtonLabel.None)
            .Subscribe((this, text, icon), static (s, state) =>
            {
                var label = ResultRules.ButtonLabel(s);
                if (state.text is not null)
                {
                    state.text.Content = TextData.Get(label == ResultButtonLabel.Continue ? state.Item1._ContinueID : state.Item1._RetryID);
                }
                if (label == ResultButtonLabel.Retry && state.icon is not null)
                {
                    state.icon.Enabled = false;
                }
            }).AddTo(this);
    }
}
