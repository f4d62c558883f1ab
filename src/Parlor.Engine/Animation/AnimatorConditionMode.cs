namespace Parlor.Engine.Animation;

/// <summary>How a transition condition compares its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>The bool or trigger is set (a number is not 0).</summary>
    If = 0,

    /// <summary>The bool or trigger is not set (a number is 0).</summary>
    IfNot = 1,

    Greater = 2,
    Less = 3,
    Equals = 4,
    NotEqual = 5,
}
