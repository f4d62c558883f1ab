using Parlor.Core;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using R3;

namespace Parlor.App.Manager;

/// <summary>Hands out increasing ids; the count starts again whenever a play begins.</summary>
public class IdentificationManager : Behaviour
{
    public int Id { get; protected set; }

    /// <summary>The next id; the first is 1.</summary>
    public virtual int GetID()
    {
        Id += 1;
        return Id;
    }

    protected override void Start()
    {
        var game = Singleton<GameController>.Instance;
        game?.OnStatusObservable().Where(static s => s == GameStatus.Init).Subscribe(_ => Id = 0).AddTo(this);
    }
}
