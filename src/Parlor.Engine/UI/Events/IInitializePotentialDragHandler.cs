namespace Parlor.Engine.UI.Events;

/// <summary>Receives a call when a press lands on a draggable object (before any movement).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
