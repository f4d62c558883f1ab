namespace Parlor.Engine.Animation;

/// <summary>A layer of a controller: its states, its default state and its transitions from any state.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _States = [];
    private readonly List<AnimatorTransition> _AnyState = [];

    internal AnimatorLayer(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => _States;

    /// <summary>The state entered first (the first added, unless set).</summary>
    public AnimatorState? DefaultState { get; set; }

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _AnyState;

    /// <summary>Adds a state that plays a clip.</summary>
    public AnimatorState AddState(string name, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Add(name, clip, 0f);
    }

    /// <summary>Adds a state without a clip that lasts a duration in seconds.</summary>
    public AnimatorState AddState(string name, float duration = 1f) => Add(name, null, duration);

    /// <summary>Adds a transition taken from whatever state the layer is in.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var transition = new AnimatorTransition(destination);
        _AnyState.Add(transition);
        return transition;
    }

    /// <summary>A state by name, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var state in _States)
        {
            if (state.Name == name)
            {
                return state;
            }
        }
        return null;
    }

    private AnimatorState Add(string name, AnimationClip? clip, float duration)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is not null)
        {
            throw new ArgumentException("layer " + Name + " already has a state " + name, nameof(name));
        }
        var state = new AnimatorState(this, name, clip, 0f) { Duration = duration };
        _States.Add(state);
        DefaultState ??= state;
        return state;
    }
}
