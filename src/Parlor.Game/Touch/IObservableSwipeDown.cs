using R3;

namespace Parlor.Touch;

/// <summary>Offers a stream: the finger swiped down the screen.</summary>
public interface IObservableSwipeDown
{
    Observable<Unit> OnSwipeDown();
}
