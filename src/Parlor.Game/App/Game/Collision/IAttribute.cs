namespace Parlor.App.Game.Collision;

/// <summary>An object's attributes as a bit set.</summary>
public interface IAttribute
{
    int Attr();
}
