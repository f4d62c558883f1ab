using R3;

namespace Parlor.Touch;

/// <summary>Offers a stream: the finger swiped up the screen.</summary>
public interface IObservableSwipeUp
{
    Observable<Unit> OnSwipeUp();
}
