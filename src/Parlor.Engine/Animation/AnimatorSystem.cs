using Parlor.Engine.Loop;

namespace Parlor.Engine.Animation;

/// <summary>
/// Steps every enabled animator once a frame, after the updates, timers and routines and before late updates, so a
/// parameter set in an update takes effect in the same frame. Animators join and leave it as they are enabled and disabled.
/// </summary>
public sealed class AnimatorSystem : IEngineSystem
{
    private readonly List<Animator> _Animators = new(32);

    public FramePhase Phase => FramePhase.Timers;

    /// <summary>The number of animators being stepped.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var animator in _Animators)
            {
                count += animator.IsWanted ? 1 : 0;
            }
            return count;
        }
    }

    public void Run(EngineLoop loop)
    {
        var count = _Animators.Count;
        for (var i = 0; i < count; i++)
        {
            var animator = _Animators[i];
            if (!animator.IsWanted || animator.IsDestroyed)
            {
                continue;
            }
            try
            {
                animator.Step(animator.UseUnscaledTime ? loop.Time.UnscaledDeltaTime : loop.Time.DeltaTime);
            }
            catch (Exception exception)
            {
                loop.ReportError(exception, "animator " + animator.Name);
            }
        }
        var write = 0;
        for (var read = 0; read < _Animators.Count; read++)
        {
            var animator = _Animators[read];
            if (animator.IsWanted && !animator.IsDestroyed)
            {
                _Animators[write++] = animator;
            }
            else
            {
                animator.IsListed = false;
            }
        }
        _Animators.RemoveRange(write, _Animators.Count - write);
    }

    internal void Register(Animator animator)
    {
        animator.IsWanted = true;
        if (!animator.IsListed)
        {
            animator.IsListed = true;
            _Animators.Add(animator);
        }
    }

    internal static void Unregister(Animator animator) => animator.IsWanted = false;
}
