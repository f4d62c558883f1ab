using R3;

namespace Parlor.App.Pooler;

/// <summary>A pooled object: activated with a parameter, and reporting when it has finished.</summary>
public interface IPoolObject<T>
{
    void Activate(T param);

    Observable<Unit> OnFinishStream();
}
