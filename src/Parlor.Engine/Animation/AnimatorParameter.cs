namespace Parlor.Engine.Animation;

/// <summary>A named parameter of a controller with its default value (numbers, and 0/1 for bools and triggers).</summary>
public sealed class AnimatorParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
{
    public string Name { get; } = name ?? throw new ArgumentNullException(nameof(name));

    public AnimatorParameterType Type { get; } = type;

    public float DefaultValue { get; } = defaultValue;
}
