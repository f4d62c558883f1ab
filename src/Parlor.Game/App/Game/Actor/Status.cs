namespace Parlor.App.Game.Actor;

/// <summary>The actor's own status.</summary>
public enum Status
{
    Init = 0,
    Fine = 1,
    Dead = 2,
}
