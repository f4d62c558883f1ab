namespace Parlor.Engine.UI;

/// <summary>What a scroll view does at the edges of its content.</summary>
public enum MovementType
{
    /// <summary>Content moves freely.</summary>
    Unrestricted = 0,

    /// <summary>Content may be pulled past an edge with resistance and springs back.</summary>
    Elastic = 1,

    /// <summary>Content stops at the edges.</summary>
    Clamped = 2,
}
