using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.UI.Events;

namespace Parlor.App.Presenter;

/// <summary>Marks touches on its object as interface touches: while a finger is down on it, the disher does not scoop.</summary>
public sealed class IgnoreDigUI : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData eventData)
    {
        if (GameController.Instance is { } game)
        {
            game.IsUIInOperation = true;
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (GameController.Instance is { } game)
        {
            game.IsUIInOperation = false;
        }
    }

    // A control hidden or destroyed under a finger never sees its release; the lock must not outlive it.
    protected override void OnDisable() => OnPointerUp(null!);
}
