namespace Parlor.Engine.Scenes;

/// <summary>An asynchronous scene load or unload; it completes in a later frame.</summary>
public sealed class SceneOperation
{
    private Action<SceneOperation>? _Completed;

    internal SceneOperation(string sceneName, bool isUnload)
    {
        SceneName = sceneName;
        IsUnload = isUnload;
    }

    public string SceneName { get; }

    public bool IsUnload { get; }

    /// <summary>Whether the operation has finished.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The scene loaded (null for unloads and failed loads).</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Runs when the operation finishes (at once if it already has).</summary>
    public event Action<SceneOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                _Completed += value;
            }
        }
        remove => _Completed -= value;
    }

    /// <summary>0 until done, then 1.</summary>
    public float Progress => IsDone ? 1f : 0f;

    internal void Finish()
    {
        IsDone = true;
        var completed = _Completed;
        _Completed = null;
        completed?.Invoke(this);
    }
}
