using R3;

namespace Parlor.Core.UI;

/// <summary>
/// The long-lived object through which screens open windows by name: it publishes show requests to every window
/// and shows a queue of popups one after another.
/// </summary>
public partial class PopupSystem : Singleton<PopupSystem>
{
    private readonly Subject<(string Name, PopupParam Param)> _StreamPopup = new();

    /// <summary>Popups waiting to be shown.</summary>
    public readonly List<QueueData> _QueueList = [];

    private Action? _QueueCallback;
    private Action? _QueueStep;

    /// <summary>Show requests (window name, record); every window listens.</summary>
    public Observable<(string Name, PopupParam Param)> StreamPopup => _StreamPopup;

    /// <summary>True while a queue run is in progress.</summary>
    public bool IsShowingQueue { get; private set; }

    /// <summary>True when the queue holds at least one entry.</summary>
    public bool IsQueue => _QueueList.Count > 0;

    /// <summary>
    /// Opens every active window named <paramref name="name"/> before returning, with <paramref name="param"/> or
    /// a fresh record, and returns the record so callers can chain its callbacks. A name no active window has opens
    /// nothing, and the record's callbacks never run.
    /// </summary>
    public PopupParam Show(string name, PopupParam? param = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        param ??= new PopupParam();
        _StreamPopup.OnNext((name, param));
        return param;
    }

    /// <summary>Appends a popup to the queue (nothing is shown). Smaller orders show first; <paramref name="addTo"/> owns the entry.</summary>
    public void AddQueue(string name, PopupParam? param = null, int order = 0, object? addTo = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        _QueueList.Add(new QueueData { Name = name, Param = param, Order = order, AddTo = addTo });
    }

    /// <summary>
    /// Shows the queued popups one after another (each when the previous one has finished closing), then runs
    /// <paramref name="cb"/>. The queue is sorted by order at the start (a stable sort); entries added during the
    /// run are shown at its end in the order they were added.
    /// </summary>
    public void ShowQueue(Action? cb = null)
    {
        IsShowingQueue = true;
        _QueueCallback = cb;
        SortStable(_QueueList);
        ShowNext();
    }

    /// <summary>Empties the queue, or with <paramref name="addTo"/> removes only the entries that object owns.</summary>
    public void ClearQueue(object? addTo = null)
    {
        if (addTo is null)
        {
            _QueueList.Clear();
            return;
        }
        _QueueList.RemoveAll(entry => ReferenceEquals(entry.AddTo, addTo));
    }

    private void ShowNext()
    {
        // An entry whose window does not exist (or is inactive) is skipped: nothing would ever close it, and the
        // rest of the queue and the caller's callback would wait for ever.
        while (_QueueList.Count > 0)
        {
            var entry = _QueueList[0];
            _QueueList.RemoveAt(0);
            var param = entry.Param ?? new PopupParam();
            var delivered = param.DeliveryCount;
            Show(entry.Name, param);
            if (param.DeliveryCount == delivered)
            {
                continue;
            }
            param.SetClose(_QueueStep ??= ShowNext);
            if (param.UIBase is { } window)
            {
                window.IsLastQueue = _QueueList.Count == 0;
            }
            return;
        }
        IsShowingQueue = false;
        var cb = _QueueCallback;
        _QueueCallback = null;
        cb?.Invoke();
    }

    /// <summary>Sorts by order keeping the insertion order of equal orders (List.Sort is not stable).</summary>
    private static void SortStable(List<QueueData> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Order > item.Order)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    protected override void OnDestroy() => _StreamPopup.OnCompleted();
}
