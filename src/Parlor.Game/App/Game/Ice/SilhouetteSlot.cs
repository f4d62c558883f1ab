using Parlor.App.Manager;
using Parlor.Engine.Core;

namespace Parlor.App.Game.Ice;

/// <summary>The place of the double ice cream's outline: shown only in stages of more than one phase.</summary>
public sealed class SilhouetteSlot : Behaviour
{
    protected override void Awake()
    {
        var game = GameController.Instance;
        GameObject.SetActive(game is not null && game.IsExistPhase);
    }
}
