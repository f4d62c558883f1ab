using R3;

namespace Parlor.Touch;

/// <summary>Offers a stream: the finger swiped to the right.</summary>
public interface IObservableSwipeRight
{
    Observable<Unit> OnSwipeRight();
}
