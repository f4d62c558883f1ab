namespace Parlor.Engine.Assets;

/// <summary>A background load in progress.</summary>
public interface IAssetRequest
{
    string Path { get; }

    int RequestFrame { get; }

    bool IsDone { get; }

    internal void Complete(AssetDatabase assets);
}

/// <summary>A background load of one asset; it completes in a later frame.</summary>
public sealed class AssetRequest<T> : IAssetRequest where T : class
{
    private Action<AssetRequest<T>>? _Completed;

    internal AssetRequest(string path, int requestFrame)
    {
        Path = path;
        RequestFrame = requestFrame;
    }

    public string Path { get; }

    public int RequestFrame { get; }

    public bool IsDone { get; private set; }

    /// <summary>The loaded asset, or null when nothing of that type is at the path.</summary>
    public T? Asset { get; private set; }

    /// <summary>Runs when the load finishes (at once if it already has).</summary>
    public event Action<AssetRequest<T>> Completed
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

    void IAssetRequest.Complete(AssetDatabase assets)
    {
        Asset = assets.Load<T>(Path);
        IsDone = true;
        var completed = _Completed;
        _Completed = null;
        completed?.Invoke(this);
    }
}
