namespace Parlor.Engine.Animation;

/// <summary>A state of a layer: plays a clip (or just lasts a duration) at a speed, once or looping.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _Transitions = [];
    private float _Duration;

    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip? clip, float duration)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
        _Duration = duration;
        Loop = clip?.Loop ?? false;
    }

    public AnimatorLayer Layer { get; }

    public string Name { get; }

    /// <summary>The clip sampled while in the state, or null for a state that only lasts its duration.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>The length of one play in seconds: the clip's length, or the state's own duration without a clip.</summary>
    public float Length => Clip?.Length ?? _Duration;

    /// <summary>The state's own duration (used without a clip).</summary>
    public float Duration
    {
        get => _Duration;
        set => _Duration = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Playback speed multiplier.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that further multiplies the speed, or null.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>Whether the state's clip repeats (its normalised time keeps growing either way).</summary>
    public bool Loop { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => _Transitions;

    /// <summary>Adds a transition from this state.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var transition = new AnimatorTransition(destination);
        _Transitions.Add(transition);
        return transition;
    }

    /// <summary>Sets the speed and returns the state.</summary>
    public AnimatorState WithSpeed(float speed)
    {
        Speed = speed;
        return this;
    }

    /// <summary>Sets the loop flag and returns the state.</summary>
    public AnimatorState WithLoop(bool loop = true)
    {
        Loop = loop;
        return this;
    }

    public override string ToString() => Name;
}
