using Parlor.Engine.Core;
using R3;

namespace Parlor.Engine.UI.Events;

/// <summary>
/// Turns the press, click, enter and exit events an object receives into streams (added on demand). Drag streams
/// live in <see cref="ObservableDragTrigger"/>, so watching a press does not make an object take drags from a list above it.
/// </summary>
public sealed class ObservablePointerTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Subject<PointerEventData>? _Down;
    private Subject<PointerEventData>? _Up;
    private Subject<PointerEventData>? _Click;
    private Subject<PointerEventData>? _Enter;
    private Subject<PointerEventData>? _Exit;

    public Observable<PointerEventData> OnPointerDownStream() => _Down ??= new Subject<PointerEventData>();

    public Observable<PointerEventData> OnPointerUpStream() => _Up ??= new Subject<PointerEventData>();

    public Observable<PointerEventData> OnPointerClickStream() => _Click ??= new Subject<PointerEventData>();

    public Observable<PointerEventData> OnPointerEnterStream() => _Enter ??= new Subject<PointerEventData>();

    public Observable<PointerEventData> OnPointerExitStream() => _Exit ??= new Subject<PointerEventData>();

    public void OnPointerDown(PointerEventData eventData) => _Down?.OnNext(eventData);

    public void OnPointerUp(PointerEventData eventData) => _Up?.OnNext(eventData);

    public void OnPointerClick(PointerEventData eventData) => _Click?.OnNext(eventData);

    public void OnPointerEnter(PointerEventData eventData) => _Enter?.OnNext(eventData);

    public void OnPointerExit(PointerEventData eventData) => _Exit?.OnNext(eventData);

    protected internal override void OnDestroy()
    {
        _Down?.OnCompleted();
        _Up?.OnCompleted();
        _Click?.OnCompleted();
        _Enter?.OnCompleted();
        _Exit?.OnCompleted();
    }
}
