using Parlor.App.Manager;
using Parlor.Engine.Core;

namespace Parlor.App.Presenter;

/// <summary>The play marker that a present is still to be won: shown exactly while the secret box has a locked present.</summary>
public sealed class PresentBoxHud : Behaviour
{
    protected override void Start() => GameObject.SetActive(GameController.Instance?.IsPresent ?? false);
}
