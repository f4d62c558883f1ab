using R3;

namespace Parlor.Touch;

/// <summary>Offers a stream: the finger swiped to the left.</summary>
public interface IObservableSwipeLeft
{
    Observable<Unit> OnSwipeLeft();
}
