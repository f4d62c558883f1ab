using Parlor.Engine.UI.Events;
using R3;

namespace Parlor.Engine.UI;

/// <summary>A control that reports a click (down and up on it, without a drag taking over) while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    private readonly Subject<Unit> _OnClick = new();

    /// <summary>Each accepted click.</summary>
    public Observable<Unit> OnClick => _OnClick;

    /// <summary>Each accepted click, as an event.</summary>
    public event System.Action? Clicked;

    public Observable<Unit> OnClickAsObservable() => _OnClick;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            Press();
        }
    }

    /// <summary>Clicks the button from code (ignored while it does not take input).</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }
        _OnClick.OnNext(Unit.Default);
        Clicked?.Invoke();
    }

    protected internal override void OnDestroy() => _OnClick.OnCompleted();
}
