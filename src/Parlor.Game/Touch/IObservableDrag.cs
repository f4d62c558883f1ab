using System.Numerics;
using R3;

namespace Parlor.Touch;

/// <summary>Offers a stream of drag points: The held pointer is at this point in this frame.</summary>
public interface IObservableDrag
{
    Observable<Vector3> OnDrag();
}
