using Parlor.Engine.Loop;
using Parlor.Engine.Platform;
using R3;

namespace Parlor.Engine.Reactive;

/// <summary>
/// Points R3's process-wide defaults at the engine: the frame provider ticked by the loop, the scaled time provider,
/// and an unhandled-exception handler that logs and hands the error to the current loop's collector.
/// </summary>
public static class ReactiveSetup
{
    private static readonly object Gate = new();
    private static bool _Installed;

    /// <summary>Installs the defaults once; later calls do nothing.</summary>
    public static void EnsureInstalled()
    {
        lock (Gate)
        {
            if (_Installed)
            {
                return;
            }
            ObservableSystem.RegisterUnhandledExceptionHandler(OnUnhandled);
            ObservableSystem.DefaultFrameProvider = EngineFrameProvider.Instance;
            ObservableSystem.DefaultTimeProvider = EngineTimeProvider.Scaled;
            _Installed = true;
        }
    }

    private static void OnUnhandled(Exception exception)
    {
        var loop = EngineLoop.TryGetCurrent();
        if (loop is not null)
        {
            loop.ReportError(exception, "subscriber");
        }
        else
        {
            Log.Exception(exception, "unhandled in a subscriber");
        }
    }
}
