using Parlor.Engine.Assets;
using Parlor.Engine.Core;
using Parlor.Engine.Input;
using Parlor.Engine.Platform;
using Parlor.Engine.Reactive;
using Parlor.Engine.Scenes;

namespace Parlor.Engine.Loop;

/// <summary>
/// The owner of the frame. One frame runs, in order: input poll; UI event dispatch; delivery of finished scene
/// and asset loads; creation and first-frame hooks; updates; the R3 frame tick, timers, routines and tweens; late
/// updates and after-update work; physics contacts; rendering; end-of-frame work; deferred destroys.
/// A loop is current on the thread that made it or last stepped it; a thread with none has no current loop.
/// </summary>
public sealed class EngineLoop
{
    [ThreadStatic]
    private static EngineLoop? _ThreadCurrent;

    private readonly List<IEngineSystem>[] _Systems;
    private readonly List<Action> _AfterUpdate = [];
    private readonly List<IAssetRequest> _PendingAssets = [];
    private readonly Action<Exception> _OnTickError;
    private bool _WasFocused = true;

    public EngineLoop(IHost host, IInputSource input, AssetDatabase? assets = null, IRandomSource? random = null)
    {
        ReactiveSetup.EnsureInstalled();
        Host = host ?? throw new ArgumentNullException(nameof(host));
        Assets = assets ?? new AssetDatabase();
        Input = new InputState(input ?? throw new ArgumentNullException(nameof(input)));
        // An unseeded run draws a different sequence each time; tests and --seed give their own.
        Context = new RunContext(random ?? new SeededRandom(Environment.TickCount));
        Objects = new ObjectRegistry(this);
        Scenes = new SceneSystem(this);
        Routines = new RoutineRunner(this);
        ScaledTimers = new TimerQueue(() => Time.ScaledTicks);
        RealTimers = new TimerQueue(() => Time.RealTicks);
        _Systems = new List<IEngineSystem>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _Systems.Length; i++)
        {
            _Systems[i] = [];
        }
        _WasFocused = host.IsFocused;
        // Cached once: a method group converted per frame would allocate a delegate every frame.
        _OnTickError = OnTickError;
        MakeCurrent();
    }

    /// <summary>The loop current on this thread.</summary>
    public static EngineLoop Current => _ThreadCurrent
        ?? throw new InvalidOperationException(
            "no engine loop is current on this thread: make one (a host does) or call MakeCurrent on the loop that owns this work");

    /// <summary>The current loop, or null.</summary>
    public static EngineLoop? TryGetCurrent() => _ThreadCurrent;

    /// <summary>This run's state: the random source and the game's per-run values.</summary>
    public RunContext Context { get; }

    public IHost Host { get; }

    public AssetDatabase Assets { get; }

    public InputState Input { get; }

    public GameTime Time { get; } = new();

    public ObjectRegistry Objects { get; }

    public SceneSystem Scenes { get; }

    public RoutineRunner Routines { get; }

    /// <summary>Long-lived services by type.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>R3 work items (frame delays, per-frame streams).</summary>
    public FrameRunner Frames { get; } = new();

    /// <summary>Timers on scaled game time.</summary>
    public TimerQueue ScaledTimers { get; }

    /// <summary>Timers on real time.</summary>
    public TimerQueue RealTimers { get; }

    /// <summary>Errors raised by hooks, subscribers and routines; tests assert it stays empty.</summary>
    public List<Exception> Errors { get; } = [];

    /// <summary>Whether errors are also written to the log (on by default).</summary>
    public bool LogErrors { get; set; } = true;

    /// <summary>Set when the game asks to quit.</summary>
    public bool IsQuitRequested { get; private set; }

    /// <summary>Which phase the loop is in (for diagnostics).</summary>
    public string CurrentStep { get; private set; } = "idle";

    /// <summary>Makes this loop current on this thread.</summary>
    public void MakeCurrent() => _ThreadCurrent = this;

    /// <summary>Stops this loop being current on this thread (a finished run leaves nothing behind).</summary>
    public void ReleaseCurrent()
    {
        if (ReferenceEquals(_ThreadCurrent, this))
        {
            _ThreadCurrent = null;
        }
    }

    /// <summary>Asks the host to stop after this frame.</summary>
    public void Quit() => IsQuitRequested = true;

    /// <summary>Adds a subsystem at its point of the frame; systems of one point run in the order added.</summary>
    public T AddSystem<T>(T system) where T : IEngineSystem
    {
        ArgumentNullException.ThrowIfNull(system);
        _Systems[(int)system.Phase].Add(system);
        return system;
    }

    /// <summary>The first added system of a type, or null.</summary>
    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var list in _Systems)
        {
            foreach (var system in list)
            {
                if (system is T match)
                {
                    return match;
                }
            }
        }
        return null;
    }

    /// <summary>The system of a type, added on first use.</summary>
    public T GetOrAddSystem<T>() where T : class, IEngineSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    /// <summary>Runs an action once, in the after-update step of this frame (or the next, if that has passed).</summary>
    public void RunAfterUpdate(Action action) => _AfterUpdate.Add(action);

    /// <summary>Loads an asset in the background; the request completes in a later frame.</summary>
    public AssetRequest<T> LoadAssetAsync<T>(string path) where T : class
    {
        var request = new AssetRequest<T>(path, Time.FrameCount);
        _PendingAssets.Add(request);
        return request;
    }

    /// <summary>Records an error from game code and logs it with its stack.</summary>
    public void ReportError(Exception exception, string context)
    {
        Errors.Add(exception);
        if (LogErrors)
        {
            Log.Exception(exception, context);
        }
    }

    /// <summary>Runs one frame of the given real duration.</summary>
    public void Step(double realDeltaSeconds)
    {
        MakeCurrent();
        Time.Advance(realDeltaSeconds);

        CurrentStep = "input";
        Input.Poll();
        PollFocus();

        CurrentStep = "ui";
        RunSystems(FramePhase.UiEvents);

        CurrentStep = "loads";
        Scenes.DeliverPending();
        DeliverAssets();

        CurrentStep = "start";
        Objects.RunStarts();

        CurrentStep = "update";
        Objects.RunUpdates();

        CurrentStep = "timers";
        Frames.Tick(Time.FrameCount, _OnTickError);
        ScaledTimers.Tick(_OnTickError);
        RealTimers.Tick(_OnTickError);
        Routines.Tick();
        RunSystems(FramePhase.Timers);

        CurrentStep = "late";
        Objects.RunLateUpdates();
        RunAfterUpdateActions();
        RunSystems(FramePhase.AfterUpdate);

        CurrentStep = "physics";
        RunSystems(FramePhase.Physics);

        CurrentStep = "render";
        RunSystems(FramePhase.Render);

        CurrentStep = "end";
        RunSystems(FramePhase.EndOfFrame);
        Routines.TickEndOfFrame();

        CurrentStep = "destroy";
        Objects.RunDeferredDestroys();
        CurrentStep = "idle";
    }

    private void OnTickError(Exception exception) => ReportError(exception, "frame work");

    private void RunSystems(FramePhase phase)
    {
        var list = _Systems[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Run(this);
            }
            catch (Exception exception)
            {
                ReportError(exception, list[i].GetType().Name);
            }
        }
    }

    private void RunAfterUpdateActions()
    {
        if (_AfterUpdate.Count == 0)
        {
            return;
        }
        var actions = _AfterUpdate.ToArray();
        _AfterUpdate.Clear();
        foreach (var action in actions)
        {
            try
            {
                action();
            }
            catch (Exception exception)
            {
                ReportError(exception, "after-update work");
            }
        }
    }

    private void DeliverAssets()
    {
        if (_PendingAssets.Count == 0)
        {
            return;
        }
        for (var i = 0; i < _PendingAssets.Count; i++)
        {
            var request = _PendingAssets[i];
            if (request.RequestFrame < Time.FrameCount)
            {
                _PendingAssets.RemoveAt(i);
                i--;
                try
                {
                    request.Complete(Assets);
                }
                catch (Exception exception)
                {
                    ReportError(exception, "loading " + request.Path);
                }
            }
        }
    }

    private void PollFocus()
    {
        var focused = Host.IsFocused;
        if (focused == _WasFocused)
        {
            return;
        }
        _WasFocused = focused;
        // Losing focus is the desktop's "background": pause first, then focus; returning is the reverse.
        if (focused)
        {
            Objects.ForEachAwakeBehaviour(static b => b.OnApplicationFocus(true));
            Objects.ForEachAwakeBehaviour(static b => b.OnApplicationPause(false));
        }
        else
        {
            Objects.ForEachAwakeBehaviour(static b => b.OnApplicationPause(true));
            Objects.ForEachAwakeBehaviour(static b => b.OnApplicationFocus(false));
        }
        FocusChanged?.Invoke(focused);
    }

    /// <summary>The application gained (true) or lost (false) focus.</summary>
    public event Action<bool>? FocusChanged;
}
