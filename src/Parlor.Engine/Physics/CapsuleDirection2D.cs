namespace Parlor.Engine.Physics;

/// <summary>The long axis of a 2D capsule.</summary>
public enum CapsuleDirection2D
{
    Vertical = 0,
    Horizontal = 1,
}
