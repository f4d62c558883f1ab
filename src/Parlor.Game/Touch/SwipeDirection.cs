namespace Parlor.Touch;

/// <summary>What a finished stroke reads as.</summary>
public enum SwipeDirection
{
    None = 0,
    Left = 1,
    Right = 2,
    Up = 3,
    Down = 4,
}
