namespace Parlor.App.Game;

/// <summary>What a stage's gift is.</summary>
public enum GiftType
{
    None = 0,
    Key = 1,
    Cone = 2,
    Disher = 3,
    BackGround = 4,
}
