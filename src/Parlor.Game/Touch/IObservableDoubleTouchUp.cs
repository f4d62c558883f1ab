using System.Numerics;
using R3;

namespace Parlor.Touch;

/// <summary>Offers a stream: the second release of a double tap on this object, at the hit point.</summary>
public interface IObservableDoubleTouchUp
{
    Observable<Vector3> OnDoubleTouchUp();
}
