using R3;

namespace Parlor.App.Game.Actor;

/// <summary>The source of the disher's move events.</summary>
public interface IMover
{
    Observable<MoveParam> OnObservable();
}
