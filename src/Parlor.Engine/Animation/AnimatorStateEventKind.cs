namespace Parlor.Engine.Animation;

/// <summary>What happened to a state.</summary>
public enum AnimatorStateEventKind
{
    Enter = 0,
    Update = 1,
    Exit = 2,
}
