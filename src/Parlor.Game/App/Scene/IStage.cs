using R3;

namespace Parlor.App.Scene;

/// <summary>A stage scene's controller: the stream of actions the play screens ask for.</summary>
public interface IStage
{
    Observable<StageAction> OnActionObservable();
}
