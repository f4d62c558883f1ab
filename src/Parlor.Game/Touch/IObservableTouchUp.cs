using System.Numerics;
using R3;

namespace Parlor.Touch;

/// <summary>Offers a stream: a touch came up at this point.</summary>
public interface IObservableTouchUp
{
    Observable<Vector3> OnTouchUp();
}
