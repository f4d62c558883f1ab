namespace Parlor.App.Game.Collision;

/// <summary>What a hit does.</summary>
public enum DamageType
{
    Contact = 0,
    Death = 1,
}
