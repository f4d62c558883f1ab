namespace Parlor.Engine.UI.Events;

/// <summary>Calls one handler method on a handler.</summary>
public delegate void EventFunction<in T>(T handler, PointerEventData eventData);
