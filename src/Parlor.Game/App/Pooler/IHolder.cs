using R3;

namespace Parlor.App.Pooler;

/// <summary>The pooled object as its own components see it: activations to react to, and the call that hands it back.</summary>
public interface IHolder
{
    Observable<Param> ActivateObservable();

    void Finish();
}
