namespace Parlor.App.Game;

/// <summary>The play mode a stage record belongs to.</summary>
public enum GameMode
{
    Undefined = -1,
    Default = 0,
}
