namespace Parlor.Engine.UI.Events;

/// <summary>Receives a call when a press moves past the drag threshold.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
