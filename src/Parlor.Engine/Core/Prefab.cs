namespace Parlor.Engine.Core;

/// <summary>
/// A template registered by path: a builder that creates an object tree. The tree's creation hooks run after the
/// builder has finished, so every object of the template exists before any of them starts.
/// </summary>
public sealed class Prefab
{
    private readonly Func<Transform?, GameObject> _Builder;

    public Prefab(string name, Func<Transform?, GameObject> builder)
    {
        Name = name;
        _Builder = builder ?? throw new ArgumentNullException(nameof(builder));
    }

    /// <summary>The template's name.</summary>
    public string Name { get; }

    internal GameObject Build(Transform? parent) => _Builder(parent);
}
