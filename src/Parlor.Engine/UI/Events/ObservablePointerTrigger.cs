using Parlor.Engine.Core;
using R3;

namespace Parlor.Engine.UI.Events;

/// <summary>Turns the pointer events an object receives into streams (added on demand by the stream helpers).</summary>
public sealed class ObservablePointerTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Subject<PointerEventData>? _Down;
    private Subject<PointerEventData>? _Up;
    private Subject<PointerEventData>? _Click;
    private Subject<PointerEventData>? _Enter;
    private Subject<PointerEventData>? _Exit;
    private Subject<PointerEventData>? _BeginDrag;
    private Subject<PointerEventData>? _Drag;
    private Subject<PointerEventData>? _EndDrag;

    public Observable<PointerEventData> OnPointerDownStream() => _Down ??= new Subject<PointerEventData>();

    public Observable<PointerEventData> OnPointerUpStream() => _Up ??= new Subject<PointerEventData>();

    public Observable<PointerEventData> OnPointerClickStream() => _Click ??= new Subject<PointerEventData>();

    public Observable<PointerEventData> OnPointerEnterStream() => _Enter ??= new Subject<PointerEventData>();

    public Observable<PointerEventData> OnPointerExitStream() => _Exit ??= new Subject<PointerEventData>();

    public Observable<PointerEventData> OnBeginDragStream() => _BeginDrag ??= new Subject<PointerEventData>();

    public Observable<PointerEventData> OnDragStream() => _Drag ??= new Subject<PointerEventData>();

    public Observable<PointerEventData> OnEndDragStream() => _EndDrag ??= new Subject<PointerEventData>();

    public void OnPointerDown(PointerEventData eventData) => _Down?.OnNext(eventData);

    public void OnPointerUp(PointerEventData eventData) => _Up?.OnNext(eventData);

    public void OnPointerClick(PointerEventData eventData) => _Click?.OnNext(eventData);

    public void OnPointerEnter(PointerEventData eventData) => _Enter?.OnNext(eventData);

    public void OnPointerExit(PointerEventData eventData) => _Exit?.OnNext(eventData);

    public void OnBeginDrag(PointerEventData eventData) => _BeginDrag?.OnNext(eventData);

    public void OnDrag(PointerEventData eventData) => _Drag?.OnNext(eventData);

    public void OnEndDrag(PointerEventData eventData) => _EndDrag?.OnNext(eventData);

    protected internal override void OnDestroy()
    {
        _Down?.OnCompleted();
        _Up?.OnCompleted();
        _Click?.OnCompleted();
        _Enter?.OnCompleted();
        _Exit?.OnCompleted();
        _BeginDrag?.OnCompleted();
        _Drag?.OnCompleted();
        _EndDrag?.OnCompleted();
    }
}
