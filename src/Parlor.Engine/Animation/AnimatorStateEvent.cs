namespace Parlor.Engine.Animation;

/// <summary>A state notification: entered, updated (once a frame while in it) or exited, with its normalised time.</summary>
public readonly record struct AnimatorStateEvent(AnimatorStateEventKind Kind, string StateName, float NormalizedTime, int Layer);
