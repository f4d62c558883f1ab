namespace Parlor.App.Manager;

public sealed partial class GameController
{
    /// <summary>How the process arrived at a stage scene.</summary>
    public enum TransitionType
    {
        None = 0,
        Top = 1,
    }
}
