using System.Numerics;
using R3;

namespace Parlor.Touch;

/// <summary>Offers a stream: a touch went down at this point.</summary>
public interface IObservableTouchDown
{
    Observable<Vector3> OnTouchDown();
}
