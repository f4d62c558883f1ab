using Parlor.Engine.Core;

namespace Parlor.Utility;

/// <summary>
/// Counts down on scaled game time and runs its callback when the count reaches zero, then removes itself (or its
/// whole object). A timer of 0 s fires on its first frame.
/// </summary>
public sealed class Timer : Behaviour
{
    public float _Timer;
    public Action? _Callback;
    public bool _IsDestroyGo;

    private int _Generation;

    /// <summary>A timer on a fresh object that is destroyed when it fires.</summary>
    public static Timer Set(float sec, Action cb)
    {
        var timer = new GameObject("Timer").AddComponent<Timer>();
        timer.Call(sec, cb, isDestroyGo: true);
        return timer;
    }

    /// <summary>A timer added to an object; only the timer is removed when it fires.</summary>
    public static Timer Set(GameObject go, float sec, Action cb)
    {
        ArgumentNullException.ThrowIfNull(go);
        var timer = go.AddComponent<Timer>();
        timer.Call(sec, cb, isDestroyGo: false);
        return timer;
    }

    /// <summary>Arms (or re-arms) the timer.</summary>
    public void Call(float sec, Action cb, bool isDestroyGo)
    {
        _Timer = sec;
        _Callback = cb;
        _IsDestroyGo = isDestroyGo;
        _Generation++;
        Enabled = true;
    }

    protected override void Update()
    {
        if (_Callback is null)
        {
            return;
        }
        _Timer -= Engine.Loop.Time.DeltaTime;
        if (_Timer > 0f)
        {
            return;
        }
        var callback = _Callback;
        var generation = _Generation;
        _Callback = null;
        callback();
        // A callback that re-armed the timer keeps it.
        if (generation != _Generation)
        {
            return;
        }
        if (_IsDestroyGo)
        {
            Destroy(GameObject);
        }
        else
        {
            Destroy(this);
        }
    }
}
