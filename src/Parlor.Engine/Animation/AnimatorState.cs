namespace Parlor.Engine.Animation;

/// <summary>A state of a layer: plays a clip (or just lasts a duration) at a speed, once or looping.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _Transitions = [];
    private readonly List<BlendMotion> _Blend = [];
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

    /// <summary>
    /// The length of one play in seconds: the clip's length, the first blended clip's length for a blend state, or the
    /// state's own duration without a clip.
    /// </summary>
    public float Length => Clip?.Length ?? (_Blend.Count > 0 ? _Blend[0].Clip.Length : _Duration);

    /// <summary>
    /// For a blend state: the float parameter that picks the mix of <see cref="BlendMotions"/>, read on every step.
    /// </summary>
    public string? BlendParameter { get; private set; }

    /// <summary>The blended clips with their thresholds, ascending; empty for a state of one clip.</summary>
    public IReadOnlyList<BlendMotion> BlendMotions => _Blend;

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

    /// <summary>
    /// Makes the state a blend: on every step the parameter's value mixes the two clips whose thresholds enclose it
    /// (below the first or above the last, that clip alone). Clips play in step on the state's normalised time.
    /// </summary>
    public AnimatorState BlendBy(string parameter, params ReadOnlySpan<BlendMotion> motions)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        if (motions.Length == 0)
        {
            throw new ArgumentException("a blend needs at least one clip", nameof(motions));
        }
        BlendParameter = parameter;
        _Blend.Clear();
        foreach (var motion in motions)
        {
            ArgumentNullException.ThrowIfNull(motion.Clip);
            _Blend.Add(motion);
        }
        _Blend.Sort(static (a, b) => a.Threshold.CompareTo(b.Threshold));
        Clip = null;
        Loop = _Blend[0].Clip.Loop;
        return this;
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

/// <summary>One clip of a blend state and the parameter value at which it plays alone.</summary>
public readonly record struct BlendMotion(float Threshold, AnimationClip Clip);
