namespace Parlor.Engine.Tweening;

/// <summary>How a rotation tween reaches its Euler target.</summary>
public enum RotateMode
{
    /// <summary>The shortest turn to the target orientation.</summary>
    Fast = 0,

    /// <summary>Each Euler angle is interpolated on its own, so a target of 360 degrees turns a full circle.</summary>
    Euler = 1,
}
