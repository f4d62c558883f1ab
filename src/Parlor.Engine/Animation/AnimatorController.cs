namespace Parlor.Engine.Animation;

/// <summary>
/// A shared, data-only state machine asset: parameters and layers of states and transitions. Assign it to any number
/// of <see cref="Animator"/>s; each keeps its own parameter values and current states.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorLayer> _Layers = [];
    private readonly List<AnimatorParameter> _Parameters = [];

    public AnimatorController(string name = "")
    {
        Name = name ?? string.Empty;
        _Layers.Add(new AnimatorLayer("Base Layer"));
    }

    public string Name { get; }

    /// <summary>The layers; layer 0 always exists.</summary>
    public IReadOnlyList<AnimatorLayer> Layers => _Layers;

    public IReadOnlyList<AnimatorParameter> Parameters => _Parameters;

    /// <summary>Layer 0.</summary>
    public AnimatorLayer BaseLayer => _Layers[0];

    /// <summary>Adds a layer evaluated after the earlier ones (it writes over what they wrote).</summary>
    public AnimatorLayer AddLayer(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var layer = new AnimatorLayer(name);
        _Layers.Add(layer);
        return layer;
    }

    /// <summary>Adds a parameter.</summary>
    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (IndexOfParameter(name) >= 0)
        {
            throw new ArgumentException("controller already has a parameter " + name, nameof(name));
        }
        _Parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    /// <summary>The index of a parameter, or -1.</summary>
    public int IndexOfParameter(string name)
    {
        for (var i = 0; i < _Parameters.Count; i++)
        {
            if (_Parameters[i].Name == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Adds a state to layer 0 that plays a clip.</summary>
    public AnimatorState AddState(string name, AnimationClip clip) => BaseLayer.AddState(name, clip);

    /// <summary>Adds a state to layer 0 that lasts a duration.</summary>
    public AnimatorState AddState(string name, float duration = 1f) => BaseLayer.AddState(name, duration);

    /// <summary>Adds an any-state transition to layer 0.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination) => BaseLayer.AddAnyStateTransition(destination);
}
