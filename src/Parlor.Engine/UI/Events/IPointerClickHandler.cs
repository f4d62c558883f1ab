namespace Parlor.Engine.UI.Events;

/// <summary>Receives a call when the pointer goes down and up on the same object.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
