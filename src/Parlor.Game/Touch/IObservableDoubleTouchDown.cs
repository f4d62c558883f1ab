using System.Numerics;
using R3;

namespace Parlor.Touch;

/// <summary>Offers a stream: the second press of a double tap on this object, at the hit point.</summary>
public interface IObservableDoubleTouchDown
{
    Observable<Vector3> OnDoubleTouchDown();
}
