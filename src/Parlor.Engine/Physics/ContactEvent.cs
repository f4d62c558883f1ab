namespace Parlor.Engine.Physics;

/// <summary>What a contact pass tells the two sides of a pair.</summary>
internal enum ContactEvent
{
    Enter = 0,
    Stay = 1,
    Exit = 2,
}
