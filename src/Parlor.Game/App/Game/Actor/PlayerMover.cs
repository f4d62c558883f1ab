using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using R3;

namespace Parlor.App.Game.Actor;

/// <summary>
/// The player's mover and the one way play components listen to it: the handler gets every step (or only the
/// move steps) for as long as its owner lives. Handlers take their owner as state, so subscribing allocates no
/// closure.
/// </summary>
public static class PlayerMover
{
    /// <summary>The mover of the object tagged as the player, or null.</summary>
    public static IMover? Find() => GameObject.FindWithTag(Tag.Player)?.GetComponent<IMover>();

    /// <summary>Subscribes the owner to the player's mover; returns false when there is none.</summary>
    public static bool Subscribe<T>(T owner, System.Action<MoveParam, T> onMove, bool movesOnly = false) where T : Component
        => Subscribe(Find(), owner, onMove, movesOnly);

    /// <summary>Subscribes the owner to a given mover; returns false when it is null.</summary>
    public static bool Subscribe<T>(IMover? mover, T owner, System.Action<MoveParam, T> onMove, bool movesOnly = false) where T : Component
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(onMove);
        if (mover is null)
        {
            return false;
        }
        var stream = mover.OnObservable();
        if (movesOnly)
        {
            stream = stream.Where(static p => p.Event == MoveParam.EventType.Move);
        }
        stream.Subscribe(owner, onMove).AddTo(owner);
        return true;
    }
}
