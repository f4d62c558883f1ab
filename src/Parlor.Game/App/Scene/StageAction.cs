namespace Parlor.App.Scene;

/// <summary>What the play screens ask of the stage scene.</summary>
public enum StageAction
{
    Reload = 0,
    Back = 1,
    Next = 2,
}
