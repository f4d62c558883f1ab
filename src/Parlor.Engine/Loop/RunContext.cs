using Parlor.Engine.Core;

namespace Parlor.Engine.Loop;

/// <summary>
/// The state of one run, reached from its loop: the random source and the game's own per-run values, one object
/// per type, made on first use. Two loops never share any of it, so each test's host starts afresh.
/// </summary>
public sealed class RunContext
{
    private readonly Dictionary<Type, object> _States = [];
    private IRandomSource _Random;

    public RunContext(IRandomSource random) => _Random = random ?? throw new ArgumentNullException(nameof(random));

    /// <summary>The run's one random source.</summary>
    public IRandomSource Random
    {
        get => _Random;
        set => _Random = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The run's value of a type, made with its defaults on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        if (_States.TryGetValue(typeof(T), out var state))
        {
            return (T)state;
        }
        var made = new T();
        _States[typeof(T)] = made;
        return made;
    }

    /// <summary>Replaces the run's value of a type.</summary>
    public void Set<T>(T state) where T : class => _States[typeof(T)] = state ?? throw new ArgumentNullException(nameof(state));
}
