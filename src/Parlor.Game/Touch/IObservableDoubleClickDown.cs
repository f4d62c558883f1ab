using System.Numerics;
using R3;

namespace Parlor.Touch;

/// <summary>Offers a stream: the second press of a double click, at this screen point.</summary>
public interface IObservableDoubleClickDown
{
    Observable<Vector3> OnDoubleClickDown();
}
