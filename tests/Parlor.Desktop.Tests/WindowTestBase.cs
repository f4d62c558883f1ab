using System.Runtime.CompilerServices;

namespace Parlor.Desktop.Tests;

/// <summary>The window tests: each test's body runs in a process of its own, on that process's main thread.</summary>
public abstract class WindowTestBase
{
    /// <summary>Runs the body with a fresh window in a process of its own.</summary>
    protected void InWindow(Action<WindowSession> body, [CallerMemberName] string test = "") =>
        WindowProcess.InWindow(GetType(), test, WindowProcess.DefaultTimeout, body);

    /// <summary>Runs the body with a fresh window in a process of its own that may take up to the time-out.</summary>
    protected void InWindow(TimeSpan timeout, Action<WindowSession> body, [CallerMemberName] string test = "") =>
        WindowProcess.InWindow(GetType(), test, timeout, body);
}
