using Parlor.Engine.Loop;

namespace Parlor.Engine.Platform;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>
/// The one engine log. It can be switched off (the boot scene does so); errors are still written when it is off,
/// because an unhandled failure must never vanish silently. Never pass a secret, key or token to it.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<LogLevel, string> _Sink = WriteToConsole;

    private static bool _ProcessEnabled = true;

    /// <summary>
    /// Whether info and warning lines are written. While a run is current on the thread the switch is that run's
    /// own (the boot scene turns off its own run's lines, never another's); otherwise it is the process's, which is
    /// also where each new run starts from.
    /// </summary>
    public static bool Enabled
    {
        get => EngineLoop.TryGetCurrent() is { } loop ? loop.Context.Get<Switch>().Enabled : _ProcessEnabled;
        set
        {
            if (EngineLoop.TryGetCurrent() is { } loop)
            {
                loop.Context.Get<Switch>().Enabled = value;
            }
            else
            {
                _ProcessEnabled = value;
            }
        }
    }

    private sealed class Switch
    {
        public bool Enabled = _ProcessEnabled;
        public Action<LogLevel, string>? Listener;
    }

    /// <summary>
    /// Hands the current run's lines to <paramref name="listener"/> as well as to the sink, until the returned handle
    /// is disposed. Unlike replacing the process-wide sink, this never takes lines from runs beside it.
    /// </summary>
    public static IDisposable Listen(Action<LogLevel, string> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var state = EngineLoop.Current.Context.Get<Switch>();
        var previous = state.Listener;
        state.Listener = listener;
        return new ListenerHandle(state, previous);
    }

    private sealed class ListenerHandle(Switch state, Action<LogLevel, string>? previous) : IDisposable
    {
        public void Dispose() => state.Listener = previous;
    }

    /// <summary>Where lines go (the console by default); tests and the desktop host may replace it.</summary>
    public static Action<LogLevel, string> Sink
    {
        get => _Sink;
        set => _Sink = value ?? WriteToConsole;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception, string? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogLevel.Error, context is null ? exception.ToString() : context + ": " + exception);
    }

    public static void Write(LogLevel level, string message)
    {
        var state = EngineLoop.TryGetCurrent()?.Context.Get<Switch>();
        if (!(state?.Enabled ?? _ProcessEnabled) && level != LogLevel.Error)
        {
            return;
        }
        state?.Listener?.Invoke(level, message);
        lock (Gate)
        {
            _Sink(level, message);
        }
    }

    private static void WriteToConsole(LogLevel level, string message)
    {
        var writer = level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(level switch
        {
            LogLevel.Warning => "[warn] " + message,
            LogLevel.Error => "[error] " + message,
            _ => message,
        });
    }
}
