using System.Numerics;
using R3;

namespace Parlor.Touch;

/// <summary>Offers a stream: the second release of a double click, at this screen point.</summary>
public interface IObservableDoubleClickUp
{
    Observable<Vector3> OnDoubleClickUp();
}
