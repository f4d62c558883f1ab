namespace Parlor.Engine.UI.Events;

/// <summary>Receives a call when the pointer goes down on the object.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
