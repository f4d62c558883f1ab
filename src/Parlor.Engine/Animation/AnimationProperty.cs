namespace Parlor.Engine.Animation;

/// <summary>What a clip track writes on its target object.</summary>
public enum AnimationProperty
{
    LocalPosition = 0,
    LocalScale = 1,

    /// <summary>The local rotation, keyed as Euler angles in degrees.</summary>
    LocalEulerAngles = 2,

    /// <summary>A named float written through a setter the animator binds by name (alpha, for one).</summary>
    Float = 3,

    /// <summary>The object's active flag (stepped, never blended).</summary>
    Active = 4,
}
