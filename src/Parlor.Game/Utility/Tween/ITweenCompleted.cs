namespace Parlor.Utility.Tween;

/// <summary>Told when a chained tween before it has completed.</summary>
public interface ITweenCompleted
{
    void Call();
}
