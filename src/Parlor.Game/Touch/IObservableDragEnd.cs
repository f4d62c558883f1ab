using System.Numerics;
using R3;

namespace Parlor.Touch;

/// <summary>Offers a stream of drag points: The stroke ended at this point.</summary>
public interface IObservableDragEnd
{
    Observable<Vector3> OnDragEnd();
}
