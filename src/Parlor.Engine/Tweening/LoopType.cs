namespace Parlor.Engine.Tweening;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Each cycle starts again from the start value.</summary>
    Restart = 0,

    /// <summary>Cycles alternate forwards and backwards (ping-pong).</summary>
    Yoyo = 1,

    /// <summary>Each cycle starts where the previous one ended and moves on by the same change.</summary>
    Incremental = 2,
}
