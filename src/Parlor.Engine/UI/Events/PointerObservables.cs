/*
 * Gives any component pointer and drag streams by finding or adding a trigger component on its
 * object and returning that trigger's subject. Every event carries the dispatcher's one reused
 * PointerEventData, so a subscriber that defers work must copy the values it needs first.
 */
using Parlor.Engine.Core;
using R3;

namespace Parlor.Engine.UI.Events;

/// <summary>Streams of the pointer events an object receives (they complete when it is destroyed).</summary>
public static class PointerObservables
{
    public static Observable<PointerEventData> OnPointerDownAsObservable(this Component component) => Trigger(component).OnPointerDownStream();

    public static Observable<PointerEventData> OnPointerUpAsObservable(this Component component) => Trigger(component).OnPointerUpStream();

    public static Observable<PointerEventData> OnPointerClickAsObservable(this Component component) => Trigger(component).OnPointerClickStream();

    public static Observable<PointerEventData> OnPointerEnterAsObservable(this Component component) => Trigger(component).OnPointerEnterStream();

    public static Observable<PointerEventData> OnPointerExitAsObservable(this Component component) => Trigger(component).OnPointerExitStream();

    /// <summary>
    /// Asking for a drag stream, even without subscribing, makes the object a drag handler, so a
    /// list above it no longer gets drags that start here.
    /// </summary>
    public static Observable<PointerEventData> OnBeginDragAsObservable(this Component component) => DragTrigger(component).OnBeginDragStream();

    public static Observable<PointerEventData> OnDragAsObservable(this Component component) => DragTrigger(component).OnDragStream();

    public static Observable<PointerEventData> OnEndDragAsObservable(this Component component) => DragTrigger(component).OnEndDragStream();

    private static ObservableDragTrigger DragTrigger(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        // Reusing an existing trigger lets repeated calls share the same subjects.
        return component.GetComponent<ObservableDragTrigger>() ?? component.GameObject.AddComponent<ObservableDragTrigger>();
    }

    private static ObservablePointerTrigger Trigger(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        // The added trigger handles down and click too, so even an enter stream makes this object
        // take presses an ancestor would have received.
        return component.GetComponent<ObservablePointerTrigger>() ?? component.GameObject.AddComponent<ObservablePointerTrigger>();
    }
}
