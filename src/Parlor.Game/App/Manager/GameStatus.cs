namespace Parlor.App.Manager;

/// <summary>The play status of one stage scene.</summary>
public enum GameStatus
{
    Init = 0,
    Top = 1,
    Ready = 2,
    Play = 3,
    GameOver = 4,
    Complete = 5,
    Decoration = 6,

    /// <summary>Declared for completeness; no part of the game enters it.</summary>
    Reset = 7,
}
