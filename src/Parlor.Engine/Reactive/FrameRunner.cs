using R3;

namespace Parlor.Engine.Reactive;

/// <summary>The R3 work items of one loop, stepped once a frame; items that answer false are dropped.</summary>
public sealed class FrameRunner
{
    private readonly List<IFrameRunnerWorkItem> _Items = [];
    private readonly List<IFrameRunnerWorkItem> _Added = [];
    private bool _Running;

    /// <summary>The number of live work items.</summary>
    public int Count => _Items.Count + _Added.Count;

    internal void Register(IFrameRunnerWorkItem item)
    {
        // Items registered while the runner runs start with the next tick, never in the middle of this one.
        if (_Running)
        {
            _Added.Add(item);
        }
        else
        {
            _Items.Add(item);
        }
    }

    internal void Tick(long frameCount, Action<Exception> onError)
    {
        _Running = true;
        try
        {
            var write = 0;
            for (var read = 0; read < _Items.Count; read++)
            {
                var item = _Items[read];
                bool keep;
                try
                {
                    keep = item.MoveNext(frameCount);
                }
                catch (Exception exception)
                {
                    onError(exception);
                    keep = false;
                }
                if (keep)
                {
                    _Items[write++] = item;
                }
            }
            _Items.RemoveRange(write, _Items.Count - write);
        }
        finally
        {
            _Running = false;
            _Items.AddRange(_Added);
            _Added.Clear();
        }
    }
}
