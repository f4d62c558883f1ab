namespace Parlor.Engine.UI.Events;

/// <summary>Receives a call when the pointer that went down on the object goes up (wherever it is).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
