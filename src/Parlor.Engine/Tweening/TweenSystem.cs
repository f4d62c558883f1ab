using Parlor.Engine.Core;
using Parlor.Engine.Loop;

namespace Parlor.Engine.Tweening;

/// <summary>
/// Steps every tween of a loop once a frame, after the timers and routines. Tweens made during a frame's step start
/// stepping in the next frame; tweens made earlier in a frame (in updates) are stepped in that same frame.
/// Get it with <c>loop.GetOrAddSystem&lt;TweenSystem&gt;()</c>; the tween factories do so themselves.
/// </summary>
public sealed class TweenSystem : IEngineSystem
{
    private readonly List<Tween> _Tweens = new(64);
    private readonly List<Tween> _Added = new(16);

    public FramePhase Phase => FramePhase.Timers;

    /// <summary>The number of tweens that are still active.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var tween in _Tweens)
            {
                count += tween.IsKilled ? 0 : 1;
            }
            foreach (var tween in _Added)
            {
                count += tween.IsKilled ? 0 : 1;
            }
            return count;
        }
    }

    /// <summary>Adds a tween to be stepped from the next step on.</summary>
    public void Add(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.System is not null)
        {
            return;
        }
        tween.System = this;
        _Added.Add(tween);
    }

    public void Run(EngineLoop loop)
    {
        if (_Added.Count > 0)
        {
            _Tweens.AddRange(_Added);
            _Added.Clear();
        }
        var scaled = loop.Time.DeltaTime;
        var real = loop.Time.UnscaledDeltaTime;
        var count = _Tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _Tweens[i];
            if (tween.IsKilled)
            {
                continue;
            }
            try
            {
                tween.Step(tween.IsRealTime ? real : scaled);
            }
            catch (Exception exception)
            {
                tween.StopQuietly();
                loop.ReportError(exception, "tween");
            }
        }
        var write = 0;
        for (var read = 0; read < _Tweens.Count; read++)
        {
            var tween = _Tweens[read];
            if (!tween.IsKilled)
            {
                _Tweens[write++] = tween;
            }
        }
        _Tweens.RemoveRange(write, _Tweens.Count - write);
    }

    /// <summary>
    /// Kills the active tweens of a target: those whose target is the object itself or, for a game object, any of
    /// its components. With <paramref name="complete"/> each first jumps to its end and reports completion.
    /// Returns how many were killed.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillIn(_Tweens, target, complete) + KillIn(_Added, target, complete);
    }

    /// <summary>Kills every active tween.</summary>
    public int KillAll(bool complete = false) => KillIn(_Tweens, null, complete) + KillIn(_Added, null, complete);

    /// <summary>Pauses the active tweens of a target; returns how many.</summary>
    public int Pause(object target) => SetPaused(target, paused: true);

    /// <summary>Resumes the paused tweens of a target; returns how many.</summary>
    public int Play(object target) => SetPaused(target, paused: false);

    /// <summary>Whether a target has an active tween.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return FirstOf(_Tweens, target) || FirstOf(_Added, target);
    }

    /// <summary>Adds the active tweens of a target to a list; returns how many were added.</summary>
    public int TweensOf(object target, List<Tween> results)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(results);
        var before = results.Count;
        foreach (var tween in _Tweens)
        {
            if (!tween.IsKilled && Matches(tween, target))
            {
                results.Add(tween);
            }
        }
        foreach (var tween in _Added)
        {
            if (!tween.IsKilled && Matches(tween, target))
            {
                results.Add(tween);
            }
        }
        return results.Count - before;
    }

    private static bool Matches(Tween tween, object? target)
    {
        if (target is null)
        {
            return true;
        }
        var own = tween.Target;
        if (own is null)
        {
            return false;
        }
        if (ReferenceEquals(own, target))
        {
            return true;
        }
        return target is GameObject gameObject && own is Component component && component.IsAttached
            && ReferenceEquals(component.GameObject, gameObject);
    }

    private static int KillIn(List<Tween> list, object? target, bool complete)
    {
        // Callbacks of completed tweens may add tweens; those are not part of this kill.
        var killed = 0;
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var tween = list[i];
            if (!tween.IsKilled && Matches(tween, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    private static bool FirstOf(List<Tween> list, object target)
    {
        foreach (var tween in list)
        {
            if (!tween.IsKilled && Matches(tween, target))
            {
                return true;
            }
        }
        return false;
    }

    private int SetPaused(object target, bool paused)
    {
        ArgumentNullException.ThrowIfNull(target);
        var changed = 0;
        foreach (var list in (ReadOnlySpan<List<Tween>>)[_Tweens, _Added])
        {
            foreach (var tween in list)
            {
                if (!tween.IsKilled && Matches(tween, target))
                {
                    if (paused)
                    {
                        tween.Pause();
                    }
                    else
                    {
                        tween.Play();
                    }
                    changed++;
                }
            }
        }
        return changed;
    }
}
