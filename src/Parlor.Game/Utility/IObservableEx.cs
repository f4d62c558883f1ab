using R3;

namespace Parlor.Utility;

/// <summary>A component that offers one stream to the components below it (found among their ancestors).</summary>
public interface IObservableEx<T>
{
    Observable<T> OnStream();
}
