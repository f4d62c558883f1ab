namespace Parlor.Engine.UI.Events;

/// <summary>Receives a call when a drag ends with the release.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
