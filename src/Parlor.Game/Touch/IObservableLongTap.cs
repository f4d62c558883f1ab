using System.Numerics;
using R3;

namespace Parlor.Touch;

/// <summary>Offers a stream: the pointer is still held after a long press, at this screen point.</summary>
public interface IObservableLongTap
{
    Observable<Vector3> OnLongTap();
}
