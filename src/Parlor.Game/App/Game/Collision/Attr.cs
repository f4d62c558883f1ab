namespace Parlor.App.Game.Collision;

/// <summary>Attributes of a hitting object, as bits of an int.</summary>
public enum Attr
{
    None = 0,
}
