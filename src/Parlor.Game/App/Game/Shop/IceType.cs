namespace Parlor.App.Game.Shop;

/// <summary>Which display list an ice cream is in.</summary>
public enum IceType
{
    Single = 0,
    Double = 1,
}
