namespace Parlor.Engine.UI.Events;

/// <summary>Receives a call when a dragging pointer moves.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
