using Parlor.Engine.Core;
using Parlor.Engine.UI;
using Parlor.Engine.UI.Events;

namespace Parlor.Touch;

/// <summary>
/// Passes every pointer event this UI element receives on, unchanged, to a button's object, so that a larger or
/// differently shaped area acts as that button.
/// </summary>
public sealed class ButtonRaycaster : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The button the events go to.</summary>
    public Button? TargetButton { get; set; }

    public void OnPointerDown(PointerEventData eventData) => Forward(eventData, ExecuteEvents.PointerDownHandler);

    public void OnPointerUp(PointerEventData eventData) => Forward(eventData, ExecuteEvents.PointerUpHandler);

    public void OnPointerClick(PointerEventData eventData) => Forward(eventData, ExecuteEvents.PointerClickHandler);

    public void OnPointerEnter(PointerEventData eventData) => Forward(eventData, ExecuteEvents.PointerEnterHandler);

    public void OnPointerExit(PointerEventData eventData) => Forward(eventData, ExecuteEvents.PointerExitHandler);

    private void Forward<T>(PointerEventData eventData, EventFunction<T> function) where T : class, IEventSystemHandler
    {
        if (TargetButton is { IsDestroyed: false } button)
        {
            ExecuteEvents.Execute(button.GameObject, eventData, function);
        }
    }
}
