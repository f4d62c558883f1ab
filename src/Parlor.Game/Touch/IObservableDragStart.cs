using System.Numerics;
using R3;

namespace Parlor.Touch;

/// <summary>Offers a stream of drag points: A stroke began at this point.</summary>
public interface IObservableDragStart
{
    Observable<Vector3> OnDragStart();
}
