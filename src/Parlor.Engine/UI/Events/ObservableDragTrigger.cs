/*
 * Relays the drag calls that ExecuteEvents makes on this component into R3 subjects. A subject
 * exists only once its stream has been requested; until then the matching event is dropped. While
 * active, the component makes its object the drag target ahead of any ancestor, because
 * GetEventHandler stops at the nearest IDragHandler.
 */
using Parlor.Engine.Core;
using R3;

namespace Parlor.Engine.UI.Events;

/// <summary>Turns the drag events an object receives into streams (added on demand; the object then takes drags).</summary>
public sealed class ObservableDragTrigger : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Subject<PointerEventData>? _BeginDrag;
    private Subject<PointerEventData>? _Drag;
    private Subject<PointerEventData>? _EndDrag;

    public Observable<PointerEventData> OnBeginDragStream() => _BeginDrag ??= new Subject<PointerEventData>();

    public Observable<PointerEventData> OnDragStream() => _Drag ??= new Subject<PointerEventData>();

    public Observable<PointerEventData> OnEndDragStream() => _EndDrag ??= new Subject<PointerEventData>();

    /// <summary>
    /// No stream carries this event, so the call is accepted and ignored.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
    }

    public void OnBeginDrag(PointerEventData eventData) => _BeginDrag?.OnNext(eventData);

    public void OnDrag(PointerEventData eventData) => _Drag?.OnNext(eventData);

    public void OnEndDrag(PointerEventData eventData) => _EndDrag?.OnNext(eventData);

    protected internal override void OnDestroy()
    {
        _BeginDrag?.OnCompleted();
        _Drag?.OnCompleted();
        _EndDrag?.OnCompleted();
    }
}
